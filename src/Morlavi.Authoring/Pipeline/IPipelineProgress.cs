namespace Morlavi.Authoring.Pipeline;

/// <summary>Where long commands report their progress: each stage announces its steps and advances one at a time.</summary>
public interface IPipelineProgress
{
    /// <summary>Starts a stage of <paramref name="steps"/> steps; the returned action advances it by one, from any thread.</summary>
    Action Begin(string stage, int steps);

    public static IPipelineProgress None { get; } = new Silent();

    private sealed class Silent : IPipelineProgress
    {
        public Action Begin(string stage, int steps) => static () => { };
    }
}
