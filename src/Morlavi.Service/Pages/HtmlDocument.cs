using System.Net;

namespace Morlavi.Service.Pages;

/// <summary>
/// The frame every page shares: one self-contained HTML document with its style inline, so it shows
/// the same in any browser with nothing else to fetch. Written as well-formed XML (void elements
/// closed, no named entities) so any XML reader can check a page.
/// </summary>
internal static class HtmlDocument
{
    private const string Style = """
        :root { color-scheme: light dark; --accent: #e0633a; --muted: #6b6b76; --card: #ffffff; --page: #f4f1ec; --text: #24232a; }
        @media (prefers-color-scheme: dark) { :root { --muted: #a9a8b3; --card: #24232a; --page: #18171c; --text: #eeedf2; } }
        * { box-sizing: border-box; }
        body { margin: 0; padding: 2rem 1rem 3rem; background: var(--page); color: var(--text);
               font: 1.05rem/1.6 system-ui, -apple-system, "Segoe UI", Roboto, "Noto Sans", sans-serif; }
        main { max-width: 42rem; margin: 0 auto; }
        header { text-align: center; margin-bottom: 1.5rem; }
        h1 { margin: 0; font-size: 2.2rem; color: var(--accent); letter-spacing: 0.02em; }
        .tagline { margin: 0.25rem 0 0; color: var(--muted); }
        section { background: var(--card); border-radius: 0.9rem; padding: 1.1rem 1.4rem; margin: 1rem 0;
                  box-shadow: 0 1px 3px rgba(0, 0, 0, 0.12); }
        h2 { margin: 0 0 0.5rem; font-size: 1.2rem; }
        h3 { margin: 1rem 0 0.25rem; font-size: 1rem; }
        ul { margin: 0.25rem 0; padding-left: 1.3rem; }
        li { margin: 0.2rem 0; }
        code { font: 0.95em ui-monospace, "DejaVu Sans Mono", monospace; background: rgba(127, 127, 127, 0.15);
               padding: 0.05em 0.3em; border-radius: 0.3em; }
        a { color: var(--accent); }
        footer { max-width: 42rem; margin: 1.5rem auto 0; text-align: center; color: var(--muted); font-size: 0.9rem; }
        """;

    /// <summary>The whole document; <paramref name="title"/> is encoded here, <paramref name="body"/> is markup already.</summary>
    public static string Render(string title, string body) => $"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8" />
        <meta name="viewport" content="width=device-width, initial-scale=1" />
        <title>{WebUtility.HtmlEncode(title)}</title>
        <style>
        {Style}
        </style>
        </head>
        <body>
        {body}
        </body>
        </html>

        """;
}
