using System.Runtime.CompilerServices;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell;

/// <summary>
/// The game's built-in resources, loaded by name: templates that any component can copy into the
/// current scene. Each is built once per runtime on first load.
/// </summary>
public static class GameResources
{
    private static readonly Dictionary<string, Func<Runtime, Template>> Builders = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, Template>> Built = new();
    private static readonly Lock Gate = new();

    static GameResources()
    {
        ClassWideState.Register(() =>
        {
            lock (Gate)
            {
                Builders.Clear();
                Built.Clear();
            }
        });
    }

    /// <summary>Makes a resource available under <paramref name="name"/>; a later registration replaces it.</summary>
    public static void Register(string name, Func<Runtime, Template> builder)
    {
        lock (Gate)
        {
            Builders[name] = builder;
            Built.Clear();
        }
    }

    /// <summary>The resource of that name for the current runtime; null when there is none.</summary>
    public static Template? Load(string name)
    {
        var runtime = GameServices.Runtime;
        lock (Gate)
        {
            var built = Built.GetValue(runtime, static _ => new Dictionary<string, Template>(StringComparer.Ordinal));
            if (built.TryGetValue(name, out var template)) return template;
            if (!Builders.TryGetValue(name, out var builder)) return null;
            template = builder(runtime);
            built[name] = template;
            return template;
        }
    }
}
