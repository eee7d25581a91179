using Morlavi.Game.Tests.Support;
using Reply = Morlavi.Testing.RawHttpServer.Reply;

namespace Morlavi.Game.Tests.Hints;

/// <summary>How the stand-in ad network misbehaves.</summary>
public enum Misbehaviour
{
    /// <summary>Accepts the connection and never answers (until the server is disposed).</summary>
    Silent,

    /// <summary>Reads the request and closes the connection without a word.</summary>
    HangsUp,

    /// <summary>Answers bytes that are not HTTP at all.</summary>
    NotHttp,

    /// <summary>A proper 200 whose body is not a creative.</summary>
    GarbageBody,

    /// <summary>A proper 200 with a creative for another placement.</summary>
    WrongPlacement,

    /// <summary>HTTP 500.</summary>
    ServerError,
}

/// <summary>A stand-in ad network on loopback that answers every request the same bad way.</summary>
public static class MisbehavingAdNetwork
{
    public static RawHttpServer Start(Misbehaviour how)
    {
        var reply = ReplyFor(how);
        return new RawHttpServer(_ => reply);
    }

    /// <summary>The ad network's address on <paramref name="server"/>, as the game's setting takes it.</summary>
    public static string AdsAddress(this RawHttpServer server) => server.BaseAddress + "ads/";

    /// <summary>An ad network address on loopback where nothing listens.</summary>
    public static string ClosedAddress() => RawHttpServer.ClosedPortAddress() + "ads/";

    private static Reply ReplyFor(Misbehaviour how) => how switch
    {
        Misbehaviour.Silent => Reply.Silence,
        Misbehaviour.HangsUp => Reply.HangUp,
        Misbehaviour.NotHttp => Reply.NotHttp("SPAM SPAM SPAM\r\n\r\nnot an answer"),
        Misbehaviour.GarbageBody => Reply.Text(200, "{\"adUnitId\": [1, 2,", "application/json"),
        Misbehaviour.WrongPlacement => Reply.Text(200,
            """{"adUnitId":"someone-else","creativeId":"c","title":"t","durationSeconds":5,"rewardType":"hint","rewardAmount":1}""",
            "application/json"),
        _ => Reply.Text(500, "down", "application/json"),
    };
}
