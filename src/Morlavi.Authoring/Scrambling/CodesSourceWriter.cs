using System.Text;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;

namespace Morlavi.Authoring.Scrambling;

/// <summary>What a run of <see cref="CodesSourceWriter.Write"/> came to.</summary>
public enum CodesSourceOutcome { Written, NothingGathered, TemplateMissing }

/// <summary>
/// Builds the codes source (Scripts/Config/Codes.cs) from the groups' codes texts and the committed
/// template: each group's lines inside a #region of its own, in place of the template's {CODE}.
/// Gathering stops at the first missing group, so the source holds the groups before it.
/// </summary>
public static class CodesSourceWriter
{
    public const string Placeholder = "{CODE}";

    public static CodesSourceOutcome Write(AuthoringFolders folders, int lastLevel, Log log)
    {
        var outcome = CodesSourceOutcome.NothingGathered;
        FileBatch.Run(batch => outcome = Write(folders, lastLevel, log, batch));
        return outcome;
    }

    /// <summary>Stages the source in <paramref name="batch"/> rather than writing it at once.</summary>
    public static CodesSourceOutcome Write(AuthoringFolders folders, int lastLevel, Log log, FileBatch batch)
    {
        var gathered = Gather(folders, lastLevel, log);
        if (gathered.Length == 0) return CodesSourceOutcome.NothingGathered;
        if (!File.Exists(folders.CodesTemplate))
        {
            log.Error(AuthoringFolders.CodesSourceName + "_template file not found in temp folder!");
            return CodesSourceOutcome.TemplateMissing;
        }
        log.Info("Creating " + AuthoringFolders.CodesSourceName);
        var source = File.ReadAllText(folders.CodesTemplate).Replace(Placeholder, gathered);
        batch.WriteAllText(folders.CodesSource, source);
        log.Info("End Creating " + AuthoringFolders.CodesSourceName);
        return CodesSourceOutcome.Written;
    }

    /// <summary>The regions of every group present, up to the first missing one.</summary>
    public static string Gather(AuthoringFolders folders, int lastLevel, Log log)
    {
        var groups = (lastLevel + GroupScrambler.GroupSize - 1) / GroupScrambler.GroupSize;
        var text = new StringBuilder();
        for (var g = 0; g < groups; g++)
        {
            var path = folders.CodesText(g);
            if (!File.Exists(path))
            {
                log.Error("Codes not found for Level Group: " + g + "!");
                break;
            }
            text.Append("#region ").Append(g).Append('\n')
                .Append(File.ReadAllText(path))
                .Append("#endregion ").Append(g).Append("\n\n\n");
        }
        return text.ToString();
    }
}
