using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;

// Prints one line per painted pack: "daily YYYY-MM-DD <sha256>" and "extra N <sha256>".
// Arguments: the first date, how many days, then the extra packs (e.g. 2027-01-01 30 4 5).
// The painters are internal to the service and are reached by reflection, so this one file builds
// unchanged against any revision that has them: compare-with-main.sh builds it on both sides.
var first = DateOnly.ParseExact(args.Length > 0 ? args[0] : "2027-01-01", "yyyy-MM-dd", CultureInfo.InvariantCulture);
var days = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
int[] packs = args.Length > 2 ? [.. args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [4];

var service = typeof(Morlavi.Service.Hosting.MorlaviService).Assembly;
var daily = Painter("Morlavi.Service.Daily.DailyLevelPainter", typeof(DateOnly));
var extra = Painter("Morlavi.Service.Extra.ExtraPackPainter", typeof(int), typeof(int));

var dates = Enumerable.Range(0, days).Select(first.AddDays).ToArray();
var dailyDigests = new string[dates.Length];
Parallel.For(0, dates.Length, i => dailyDigests[i] = Digest(daily.Invoke(null, [dates[i]])));
for (var i = 0; i < dates.Length; i++)
    Console.WriteLine($"daily {dates[i]:yyyy-MM-dd} {dailyDigests[i]}");
foreach (var pack in packs)
    Console.WriteLine($"extra {pack} {Digest(extra.Invoke(null, [pack, Environment.ProcessorCount]))}");
return 0;

MethodInfo Painter(string type, params Type[] parameters) =>
    service.GetType(type, throwOnError: true)!.GetMethod("Paint", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, parameters)
    ?? throw new MissingMethodException(type, "Paint");

static string Digest(object? bytes) => Convert.ToHexStringLower(SHA256.HashData((byte[])bytes!));
