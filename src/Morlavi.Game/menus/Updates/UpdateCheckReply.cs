using System.Xml;

namespace Morlavi.Game.Menus.Updates;

/// <summary>
/// What the update check's reply says: "0" (nothing new), or an XML document whose "status",
/// "new" and "resourceDate" elements are found by name wherever they stand. Their inner XML is
/// taken raw, as it stands between the tags.
/// </summary>
public sealed record UpdateCheckReply(bool IsNothingNew, bool HasUpdate, string WhatsNew, string ResourceDate)
{
    public static readonly UpdateCheckReply NothingNew = new(true, false, "", "");

    /// <summary>Reads a reply body; null when it is neither "0" nor well-formed XML.</summary>
    public static UpdateCheckReply? Read(string body)
    {
        if (body == "0") return NothingNew;
        var update = false;
        var whatsNew = "";
        var date = "";
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(body), settings);
            while (reader.Read())
            {
                // Reading an element's inner XML leaves the reader on the node after its end tag, so
                // each test looks at wherever the previous one left it: elements that follow one
                // another directly are all read in one pass.
                if (IsElement(reader, "status") && reader.ReadInnerXml() == "1") update = true;
                if (IsElement(reader, "new")) whatsNew = reader.ReadInnerXml();
                if (IsElement(reader, "resourceDate")) date = reader.ReadInnerXml();
            }
        }
        catch (XmlException)
        {
            return null;
        }
        return new UpdateCheckReply(false, update, whatsNew, date);
    }

    /// <summary>The what's-new text with its escaped line breaks (\r\n, then \n) made real.</summary>
    public string WhatsNewText => WhatsNew.Replace("\\r\\n", "\n", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal);

    private static bool IsElement(XmlReader reader, string name) => reader.NodeType == XmlNodeType.Element && reader.Name == name;
}
