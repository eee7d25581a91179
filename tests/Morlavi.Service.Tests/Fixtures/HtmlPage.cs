using System.Net;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// A page the service answered, read as XML: the pages are written well-formed, so a stray tag from
/// injected text either breaks the read or shows up as an element of its own.
/// </summary>
internal sealed partial class HtmlPage
{
    private HtmlPage(HttpResponseMessage response, string body)
    {
        Response = response;
        Body = body;
        Document = XDocument.Parse(body);
    }

    public HttpResponseMessage Response { get; }

    public string Body { get; }

    public XDocument Document { get; }

    public string Title => Document.Descendants("title").Single().Value;

    /// <summary>The text a reader sees, white space runs folded to one space.</summary>
    public string Text => Spaces().Replace(Document.Descendants("body").Single().Value, " ");

    public static async Task<HtmlPage> GetAsync(TestService service, string path)
    {
        var response = await service.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return new HtmlPage(response, await response.Content.ReadAsStringAsync());
    }

    public XElement? ById(string id) => Document.Descendants().SingleOrDefault(element => (string?)element.Attribute("id") == id);

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
