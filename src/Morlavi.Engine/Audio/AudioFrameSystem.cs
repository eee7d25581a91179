using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Audio;

/// <summary>Lets the audio output restart loops and release finished voices once per frame.</summary>
internal sealed class AudioFrameSystem : IFrameSystem
{
    public void RunFrame(Runtime runtime) => runtime.Audio.Update();
}
