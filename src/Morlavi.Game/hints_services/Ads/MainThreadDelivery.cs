using Morlavi.Engine.Threading;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// Hands a video's events to the game's handlers on the main thread. Whatever thread raises an
/// event, the wrapped handler is posted to the main-thread queue, which runs posts in the order
/// they were made, so the handlers see the events in the order the video raised them.
/// </summary>
public sealed class MainThreadDelivery(MainThreadQueue mainThread)
{
    public EventHandler<T>? Wrap<T>(EventHandler<T>? handler) =>
        handler is null ? null : (sender, args) => mainThread.Post(() => handler(sender, args));
}
