using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Scenes;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Studio;

/// <summary>
/// The authors' command component: placed in the authoring scene (or on a bare object for the
/// command line), it runs the scramble, export, layout, capture and check commands on the project's
/// files. Every command logs what it did; a command that cannot finish logs why and stops, leaving
/// what it had already written in place. The commands live in the partial files beside this one.
/// </summary>
public sealed partial class EditorReset : Component
{
    /// <summary>The level chooser: the scramble takes group level / 100, the layout commands level N counted from 1.</summary>
    public int level = 1;

    /// <summary>The picture name after "level_" for the spot capture; empty uses the level number.</summary>
    public string imageName = "";

    /// <summary>Which picture object shows picture 1; <see cref="ToggleImage"/> flips it.</summary>
    public bool toggleImage;

    /// <summary>The project folders the commands read and write; set by whoever places the component.</summary>
    public AuthoringFolders Folders { get; set; } = null!;

    /// <summary>
    /// The web service's uploads address (ending in "/") that <see cref="FetchCode"/> asks; null asks
    /// the game's own address as it is at that moment (a development build starts its service late).
    /// </summary>
    public string? uploads;

    /// <summary>The shared scramble offsets the commands work with (the restorer's own table).</summary>
    public static int[] pos => Communicator.pos;

    /// <summary>Where segment 2 of the exception pictures starts, and where the self-test moves every segment 2.</summary>
    public static int alternativeOffset => Communicator.imageEncryptionOffset;

    /// <summary>The regular start of segment 2, which <see cref="DoDecrypt"/> puts back after the self-test.</summary>
    public const int RegularThirdOffset = 14_400;

    /// <summary>The name of the last command that stopped on an error, or null when the last one finished.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Raised after a command ran (with its name), so the authoring scene can refresh what it shows.</summary>
    public event Action<string>? CommandFinished;

    private Log Log => Runtime.Log;

    /// <summary>
    /// Runs one command's body: an error that stops it is written to the log as one line naming the
    /// command, and remembered in <see cref="LastFailure"/>; files written before it stay.
    /// </summary>
    private void Command(string name, Action body)
    {
        // A command run by another (CreateCodesFile inside EncryptImage) counts towards the outer one.
        if (_running++ == 0) LastFailure = null;
        try
        {
            body();
        }
        catch (Exception e)
        {
            Fail(name, e);
        }
        finally
        {
            _running--;
        }
        if (_running == 0) CommandFinished?.Invoke(name);
    }

    private int _running;

    private void Fail(string name, Exception e)
    {
        LastFailure = name;
        var failures = Failures(e).Select(Describe).Distinct().ToList();
        foreach (var failure in failures.Take(ShownFailures)) Log.Error($"{name} stopped: {failure}");
        if (failures.Count > ShownFailures) Log.Error($"{name} stopped: ... and {failures.Count - ShownFailures} more failures like these.");
    }

    // A group scrambled on all cores can fail on every picture at once; a few lines say enough.
    private const int ShownFailures = 3;

    private void Fail(string name, string message)
    {
        LastFailure = name;
        Log.Error($"{name} stopped: {message}");
    }

    private static IEnumerable<Exception> Failures(Exception e) =>
        e is AggregateException aggregate ? aggregate.Flatten().InnerExceptions : [e];

    // The author needs the message of a failure they can act on; anything else is a fault of the tool
    // and keeps its type, so it can be reported.
    private static string Describe(Exception e) =>
        e is AuthoringException or InvalidDataException or IOException or UnauthorizedAccessException
            ? e.Message
            : $"{e.GetType().Name}: {e.Message}";
}
