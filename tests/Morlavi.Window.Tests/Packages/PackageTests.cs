/*
 * Checks the packages that PackageBuild has built and unpacked, first as files and then as running
 * programs. The fixture does that work once for the class and hands over the paths of the roots
 * and archives, which the tests only read, so they can run in any order. Every test begins by
 * skipping when the fixture reports that it could not build, because its paths are then empty
 * strings. Checks over many files pass their faults to None, which reports them in one failure.
 * The tests that start the game to a scene or keep the service running give it a temporary data
 * folder and delete it in a finally block.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Packages;

/// <summary>
/// The packages as a player or an operator gets them: unpacked into a root of their own, their
/// layout and metadata checked by Debian's and the desktop's validators, the game started from
/// the unpacked tree to its first playable frame, the service to its health answer.
/// </summary>
[StartsEarly]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class PackageTests(XDisplay display, PackageBuild build) : IClassFixture<XDisplay>, IClassFixture<PackageBuild>
{
    /// <summary>
    /// The desktop entry, the metainfo file and the icons are all looked up under this id, so
    /// changing it here means renaming those files in the package as well.
    /// </summary>
    private const string AppId = "net.morlavi.Morlavi";
    /// <summary>
    /// Each size is used twice: to require a file in the folder of that size, and to compare the
    /// picture's real dimensions with it.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The path must be relative: Path.Combine drops the root when its second argument starts with
    /// a slash, and the check would then look at the machine's own files.
    /// </summary>
    private string Game(string path) => Path.Combine(build.GameRoot, path);

    private string Service(string path) => Path.Combine(build.ServiceRoot, path);

    [SkippableFact]
    public void The_game_package_installs_the_program_its_command_and_the_desktop_files()
    {
        Skip.If(build.Missing is not null, build.Missing);
        string[] files =
        [
            "usr/lib/morlavi/Morlavi", "usr/lib/morlavi/assets/levels.zip", "usr/lib/morlavi/assets/fonts/DejaVuSans.ttf",
            "usr/lib/morlavi/assets/icon/morlavi-256.png", "usr/lib/morlavi/content/uploads/morlavi/data/code1.json",
            "usr/lib/morlavi/content/uploads/morlavi/resources/level_3.zip", "usr/lib/morlavi/content/uploads/morlavi/debug/resources/level_3.zip",
            $"usr/share/applications/{AppId}.desktop", $"usr/share/metainfo/{AppId}.metainfo.xml", "usr/share/man/man6/morlavi.6.gz",
            "usr/share/doc/morlavi/copyright", "usr/share/doc/morlavi/changelog.gz", $"usr/share/icons/hicolor/scalable/apps/{AppId}.svg",
            .. IconSizes.Select(size => $"usr/share/icons/hicolor/{size}x{size}/apps/{AppId}.png"),
        ];
        None(files.Where(f => !File.Exists(Game(f))), "missing");
        // LinkTarget gives the link's text unresolved. A relative target leads from usr/games to
        // usr/lib both in the unpacked root and once installed, which is what lets a later test
        // start the game through this link.
        Assert.Equal("../lib/morlavi/Morlavi", new FileInfo(Game("usr/games/morlavi")).LinkTarget);
        // The files belong to root, so an ordinary player runs the program by the permission bits
        // for others.
        Assert.True(File.GetUnixFileMode(Game("usr/lib/morlavi/Morlavi")).HasFlag(UnixFileMode.OtherExecute));
        // The service's own settings are for running it alone; the game's copy must not read them.
        Assert.False(File.Exists(Game("usr/lib/morlavi/appsettings.json")));
        // The dimensions come from the picture's header, so a 48-pixel image saved in the 64x64
        // folder fails here although its path exists.
        foreach (var size in IconSizes)
            Assert.Equal((size, size), PngSize(Game($"usr/share/icons/hicolor/{size}x{size}/apps/{AppId}.png")));
        // Ownership is read from the archive's listing because files unpacked by an ordinary user
        // belong to that user.
        AssertOwnedByRoot(build.GameDeb);
    }

    [SkippableFact]
    public void The_service_package_installs_the_service_its_unit_its_settings_and_the_nginx_example()
    {
        Skip.If(build.Missing is not null, build.Missing);
        string[] files =
        [
            "usr/lib/morlavi-service/Morlavi.Service", "usr/lib/systemd/system/morlavi-service@.service", "etc/morlavi/service.env",
            "usr/share/doc/morlavi-service/examples/nginx/morlavi.conf", "usr/share/doc/morlavi-service/copyright",
            "usr/share/morlavi-service/content/uploads/morlavi/resources/level_0.zip", "DEBIAN/postinst", "DEBIAN/postrm",
        ];
        None(files.Where(f => !File.Exists(Service(f))), "missing");
        // The DEBIAN folder is there because the fixture unpacks the control files beside the
        // tree. The whole list is compared, so a further configuration file in the package must be
        // added here too.
        Assert.Equal(["/etc/morlavi/service.env"], File.ReadAllLines(Service("DEBIAN/conffiles")));
        var unit = File.ReadAllText(Service("usr/lib/systemd/system/morlavi-service@.service"));
        // Multiline lets ^ match at the start of any line of the unit; the group stops at the
        // first space and so leaves out the program's arguments.
        var program = Regex.Match(unit, @"^ExecStart=(\S+)", RegexOptions.Multiline).Groups[1].Value;
        // The unit names an absolute path; without its leading slash it is looked up inside the
        // unpacked root.
        Assert.True(File.GetUnixFileMode(Service(program.TrimStart('/'))).HasFlag(UnixFileMode.OtherExecute), $"ExecStart names {program}");
        Assert.Contains("User=morlavi", unit);
        Assert.Contains("adduser --system", File.ReadAllText(Service("DEBIAN/postinst")));
        // No password ships: the PostgreSQL line, with its placeholder, stays a comment.
        Assert.DoesNotContain(File.ReadAllLines(Service("etc/morlavi/service.env")), l => !l.StartsWith('#') && l.Contains("Password", StringComparison.OrdinalIgnoreCase));
        AssertOwnedByRoot(build.ServiceDeb);
    }

    /// <summary>
    /// Theory data is static and cannot reach the fixture, so subjects are short tokens that the
    /// test turns into paths: "game:" precedes a path in the unpacked game, while the .deb names
    /// stand for the archives.
    /// </summary>
    public static TheoryData<string, string> Validations => new()
    {
        { "desktop-file-validate", "game:usr/share/applications/" + AppId + ".desktop" },
        { "appstreamcli", "game:usr/share/metainfo/" + AppId + ".metainfo.xml" },
        { "lintian", "game.deb" },
        { "lintian", "service.deb" },
    };

    [SkippableTheory]
    [MemberData(nameof(Validations))]
    public void The_validators_find_no_error(string validator, string subject)
    {
        Skip.If(build.Missing is not null, build.Missing);
        Skip.IfNot(Tool.Exists(validator), $"{validator} is not installed: {PackageBuild.Install}");
        // "game:usr/share/x" loses its first five characters and becomes usr/share/x below the
        // game root.
        var target = subject switch
        {
            "game.deb" => build.GameDeb,
            "service.deb" => build.ServiceDeb,
            _ => Game(subject["game:".Length..]),
        };
        // With --no-net the result does not depend on a connection; with --fail-on error lintian's
        // warnings alone do not fail the test.
        string[] arguments = validator switch
        {
            "appstreamcli" => ["validate", "--no-net", target],
            "lintian" => ["--fail-on", "error", target],
            _ => [target],
        };
        // Three minutes replace the one-minute default of Tool.Run.
        var (code, output) = Tool.Run(validator, arguments, TimeSpan.FromMinutes(3));
        // An error line counts even when the exit code is 0. It is searched for after a line break
        // and, separately, at the very start, where no line break precedes it.
        Assert.True(code == 0 && !output.Contains("\nE: ", StringComparison.Ordinal) && !output.StartsWith("E: ", StringComparison.Ordinal),
            $"{validator} {target}: exit {code}\n{output}");
    }

    [SkippableFact]
    public void Every_place_that_states_the_version_states_the_one_in_VERSION()
    {
        Skip.If(build.Missing is not null, build.Missing);
        var metainfo = File.ReadAllText(Game($"usr/share/metainfo/{AppId}.metainfo.xml"));
        var portable = Path.Combine(build.PortableRoot, $"morlavi-{build.Version}-linux-x64");
        // The metainfo pattern takes the first release in the file, so the newest must stand at
        // the top. The programs' output includes their error stream, so anything printed besides
        // the version makes the comparison fail.
        var stated = new Dictionary<string, string>
        {
            ["morlavi control"] = build.Field(build.GameDeb, "Version"),
            ["morlavi-service control"] = build.Field(build.ServiceDeb, "Version"),
            ["newest metainfo release"] = Regex.Match(metainfo, "<release version=\"([^\"]+)\"").Groups[1].Value,
            ["morlavi --version"] = Tool.Run(Game("usr/games/morlavi"), ["--version"]).Output.Trim(),
            ["portable morlavi --version"] = Tool.Run(Path.Combine(portable, "morlavi"), ["--version"]).Output.Trim(),
            ["Morlavi.Service --version"] = Tool.Run(Service("usr/lib/morlavi-service/Morlavi.Service"), ["--version"]).Output.Trim(),
        };
        None(stated.Where(s => s.Value != build.Version).Select(s => $"{s.Key}: \"{s.Value}\""), $"not {build.Version}");
    }

    [SkippableFact]
    public void Every_bundled_library_has_its_licence_in_the_copyright_file()
    {
        Skip.If(build.Missing is not null, build.Missing);
        foreach (var (root, folder) in new[] { (build.GameRoot, "usr/lib/morlavi"), (build.ServiceRoot, "usr/lib/morlavi-service") })
        {
            var copyright = File.ReadAllText(Path.Combine(root, "usr/share/doc", Path.GetFileName(folder), "copyright"));
            // The catch-all pattern is left out because it would match every library and the check
            // could not fail.
            var patterns = FilesPatterns(copyright).Where(p => p != "*").ToList();
            // Paths are rebuilt relative to the package root, without a leading slash, to have the
            // form the patterns are compared with. Files whose names start with Morlavi are the
            // project's own and need no separate entry.
            var libraries = Directory.EnumerateFiles(Path.Combine(root, folder))
                .Select(f => $"{folder}/{Path.GetFileName(f)}")
                .Where(f => (f.EndsWith(".so", StringComparison.Ordinal) || f.EndsWith(".dll", StringComparison.Ordinal)) && !Path.GetFileName(f).StartsWith("Morlavi", StringComparison.Ordinal));
            None(libraries.Where(l => !patterns.Any(p => Matches(p, l))), "named in no Files field of the copyright file");
        }
    }

    /// <summary>
    /// Each row holds the command, its arguments and the scene expected. "portable" is a token
    /// because that program's path contains the version, known only from the fixture.
    /// </summary>
    public static TheoryData<string, string[], string> Starts => new()
    {
        // Level 60 is not installed: the built-in service, serving the package's content, hands it over.
        { "usr/games/morlavi", ["--level", "60"], "Game" },
        { "portable", ["--offline"], "Main" },
    };

    [SkippableTheory]
    [MemberData(nameof(Starts))]
    public void The_unpacked_game_starts_to_its_first_playable_frame(string command, string[] arguments, string scene)
    {
        Skip.If(build.Missing is not null, build.Missing);
        var problem = WindowPrerequisites.DisplayProblem;
        // Both arguments are evaluated before Skip.If runs, so the inner condition keeps
        // SkipReason from being called with null.
        Skip.If(problem is not null, problem is null ? "" : WindowPrerequisites.SkipReason(problem));
        var program = command == "portable" ? Path.Combine(build.PortableRoot, $"morlavi-{build.Version}-linux-x64", "morlavi") : Game(command);
        var data = Directory.CreateTempSubdirectory("morlavi-package-data-").FullName;
        try
        {
            // The option makes the game end by itself. If it has not ended after 90 seconds,
            // Tool.Run kills it with its child processes and throws, and the finally block still
            // removes the data folder.
            var (code, output) = Tool.Run(program, [.. arguments, "--exit-when-playable", "--data-dir", data], TimeSpan.FromSeconds(90),
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            // The exit code alone would not show which scene was reached, so the scene's line is
            // required too.
            Assert.True(code == 0 && output.Contains($"Scene playable: {scene}", StringComparison.Ordinal), $"exit {code}:\n{output}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_unpacked_service_answers_its_health_check_and_serves_the_packs()
    {
        Skip.If(build.Missing is not null, build.Missing);
        var port = FreePort();
        var data = Directory.CreateTempSubdirectory("morlavi-package-service-").FullName;
        // Started directly because Tool.Run waits for a program to end, while the service must
        // stay up during the requests.
        var start = new ProcessStartInfo(Service("usr/lib/morlavi-service/Morlavi.Service"))
        {
            ArgumentList = { "--url", $"http://127.0.0.1:{port}", "--content-root", Service("usr/share/morlavi-service/content"), "--data-folder", data },
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var service = Process.Start(start)!;
        // The output is read and thrown away: with redirected streams that nobody reads, the
        // service would block once a pipe was full.
        service.OutputDataReceived += (_, _) => { };
        service.ErrorDataReceived += (_, _) => { };
        service.BeginOutputReadLine();
        service.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(5) };
            var health = await Poll(() => http.GetAsync("health"));
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Contains("\"uploads\":true", await health.Content.ReadAsStringAsync());
            // The pack is requested under debug/resources but its length is compared with the file
            // under resources, so both must have the same size.
            var pack = await http.GetAsync("uploads/morlavi/debug/resources/level_1.zip");
            Assert.Equal(HttpStatusCode.OK, pack.StatusCode);
            Assert.Equal(new FileInfo(Service("usr/share/morlavi-service/content/uploads/morlavi/resources/level_1.zip")).Length, pack.Content.Headers.ContentLength);
        }
        finally
        {
            // Disposing a Process does not end it, hence the kill. Waiting for the exit ensures
            // that the service no longer uses the data folder when it is deleted.
            service.Kill();
            service.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Repeats the request while the service is still starting and refuses connections. Any
    /// response ends the loop, even one with an error status, so the caller must check it.
    /// </summary>
    private static async Task<HttpResponseMessage> Poll(Func<Task<HttpResponseMessage>> request)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // After 30 seconds the filter no longer matches, and the last connection error reaches
            // the test with its own message.
            try
            {
                return await request();
            }
            catch (HttpRequestException) when (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(100);
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port. Disposing the listener on return releases
        // it for the service to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void AssertOwnedByRoot(string deb)
    {
        // Each line reads like "-rw-r--r-- root/root 1234 ...", with the owner in the second
        // column; empty entries are removed because columns are padded with several spaces.
        var listing = Tool.Run("dpkg-deb", ["-c", deb]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        None(listing.Where(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1] != "root/root"), "not owned by root");
    }

    private static void None(IEnumerable<string> faults, string what)
    {
        // The callers pass lazy queries; the list runs them once for both the count and the
        // message.
        var list = faults.ToList();
        Assert.True(list.Count == 0, $"{what}:\n  {string.Join("\n  ", list)}");
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's length and type at 4
        // bytes each, so the width is at 16 and the height at 20. Bytes 00 00 01 00 give 256. A
        // file under 24 bytes throws.
        var header = File.ReadAllBytes(path).AsSpan(0, 24);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    /// <summary>The patterns of every Files field of a machine-readable copyright file (continuation lines included).</summary>
    private static IEnumerable<string> FilesPatterns(string copyright)
    {
        var inFiles = false;
        foreach (var line in copyright.Split('\n'))
        {
            if (line.StartsWith("Files:", StringComparison.Ordinal))
            {
                inFiles = true;
                foreach (var p in line["Files:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)) yield return p;
            }
            else if (inFiles && line.StartsWith(' '))
            {
                foreach (var p in line.Split(' ', StringSplitOptions.RemoveEmptyEntries)) yield return p;
            }
            else inFiles = false;
        }
    }

    /// <summary>
    /// Escaping first keeps dots literal; the escaped wildcards are then turned into regex ones.
    /// "usr/lib/x*.so" becomes "^usr/lib/x.*\.so$". A star also crosses slashes, so one pattern can
    /// cover a whole folder tree.
    /// </summary>
    private static bool Matches(string pattern, string path) =>
        Regex.IsMatch(path, "^" + Regex.Escape(pattern).Replace(@"\*", ".*").Replace(@"\?", ".") + "$");
}
