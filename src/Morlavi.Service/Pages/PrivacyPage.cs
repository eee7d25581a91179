/*
 * Builds the body markup of the privacy page and hands it to HtmlDocument.Render, which adds the
 * document frame and the shared inline style. The result is held in one static string, made when
 * the class is initialised, and PagesApi returns that same string for each GET of /privacy with an
 * hour of public caching, so a browser may show older wording for that long after a new build. The
 * policy PagesApi sends lets inline styles through but blocks scripts and images, so markup added
 * here has to work without them. The wording is fixed text: file names and figures such as 1,000
 * must be edited by hand.
 */
namespace Morlavi.Service.Pages;

/// <summary>The game's privacy page: what stays on the device, what reaches the service, how to delete it.</summary>
internal static class PrivacyPage
{
    /// <summary>
    /// Goes into the title element, which names the browser tab; the visible heading is separate
    /// text in the markup, so changing one leaves the other as it was. Write it as plain text,
    /// because Render encodes it: an "&amp;amp;" typed here would come out as "&amp;amp;amp;".
    /// </summary>
    public const string Title = "Morlavi — Privacy";

    /// <summary>
    /// Put into the body twice, as the mailto target and as the link's text, so both change
    /// together. Render takes the body as finished markup and does not encode it, so the value must
    /// hold no character that needs escaping in HTML or in a mailto link, such as "&amp;" or a
    /// quote. Being a constant, it has its value before Html is built, whatever the order of the
    /// declarations.
    /// </summary>
    public const string ContactAddress = "privacy@morlavi.example";

    // Nothing in it changes between requests, so it is rendered once.
    public static readonly string Html = HtmlDocument.Render(Title, $"""
        <main>
        <header>
        <h1>Privacy</h1>
        <p class="tagline">What Morlavi keeps, what it sends, and how to remove it.</p>
        </header>

        <section>
        <h2>In short</h2>
        <p>Morlavi keeps your game on your own computer. It talks to its web service only to look for
        updates, to download levels, to deliver an error report when you choose to send one, and, only if
        you turn it on, to share anonymous play statistics. Nothing is sold or shared with anyone.</p>
        </section>

        <section>
        <h2>What stays on your device</h2>
        <p>Everything below lives in the game's data folder, <code>~/.local/share/Morlavi</code>, and is never sent anywhere:</p>
        <ul>
        <li><strong>Settings</strong>: the choices you make in the game's settings.</li>
        <li><strong>Progress</strong>: which levels you have unlocked and solved.</li>
        <li><strong>Hint credit</strong>: how many hints you have left.</li>
        <li><strong>A local log</strong> (<code>morlavi.log</code>) that helps explain a problem.</li>
        <li><strong>An analytics file</strong> (<code>analytics.jsonl</code>) and <strong>a crash log</strong> (<code>crash.log</code>).</li>
        <li>The level packs the game has downloaded.</li>
        </ul>
        </section>

        <section>
        <h2>What the game sends to its web service</h2>
        <ul>
        <li><strong>Update checks</strong>: when it starts, the game asks whether a newer version or new
        level content is out, giving the game's app id and its version number.</li>
        <li><strong>Level downloads</strong>: when you reach levels that did not come with the game, it
        downloads them in packs.</li>
        <li><strong>Error reports</strong>, only when you fill in the report form and send it: your name,
        your e-mail address, the error type, the level, your message, a description of your device and
        your screen resolution. The report also names the game and the form it came from.</li>
        <li><strong>Play statistics</strong>, only if you turn on <em>Share anonymous play statistics</em>
        in the game's settings (it is off until you do): see below.</li>
        </ul>
        </section>

        <section>
        <h2>Play statistics</h2>
        <p>With <em>Share anonymous play statistics</em> on, the game sends one line for each level you
        finish or leave: the level's number, whether you won, lost or left it, how long it took, how many
        wrong taps and hints you used, when you played it, the game's version, and a random number made
        when you turned the setting on. That number is not your device's id and says nothing about you or
        your computer; it only lets us count players rather than tries.</p>
        <p>We use these figures to find the levels that are too hard, too easy or too long, and the
        levels after which players stop, so we can make them better. They never include your name, your
        e-mail address or anything about your device.</p>
        <p>When you play without a connection, the lines wait in <code>statistics-queue.json</code> in the
        data folder (at most 1,000) and are sent later. Turning the setting off stops the sending at once,
        deletes that file and forgets the random number; turning it on again starts a new one.</p>
        </section>

        <section>
        <h2>What we never do</h2>
        <p>We do not sell, rent or share your data with anyone.</p>
        </section>

        <section>
        <h2>Deleting your data</h2>
        <p>Remove the folder <code>~/.local/share/Morlavi</code> to delete everything the game keeps on
        your computer; the game starts afresh the next time. To have an error report you sent removed,
        write to us.</p>
        </section>

        <section>
        <h2>Contact</h2>
        <p>Questions about your data: <a href="mailto:{ContactAddress}">{ContactAddress}</a>.</p>
        </section>
        </main>
        <footer><a href="game">About Morlavi</a></footer>
        """);
}
