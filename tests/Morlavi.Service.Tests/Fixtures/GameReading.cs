/*
 * Turns the XML reply into an UpdateCheck in one forward pass; an element that is absent leaves
 * its default, false or an empty string.
 */
using System.Xml;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>Reads the update-check reply the way the game does: node by node, each element's inner XML raw.</summary>
internal static class GameReading
{
    public sealed record UpdateCheck(bool UpdateAvailable, string WhatsNew, string ResourceDate);

    public static UpdateCheck ReadUpdateCheck(string body)
    {
        var updateAvailable = false;
        var whatsNew = "";
        var resourceDate = "";
        using var reader = XmlReader.Create(new StringReader(body));
        while (reader.Read())
        {
            // ReadInnerXml moves the reader past the end tag, onto the next node. The checks
            // therefore stand in the order status, new, resourceDate: with no white space between
            // the elements, one pass of the loop reads all three.
            if (reader.NodeType == XmlNodeType.Element && reader.Name == "status" && reader.ReadInnerXml() == "1")
                updateAvailable = true;
            if (reader.NodeType == XmlNodeType.Element && reader.Name == "new")
                whatsNew = reader.ReadInnerXml();
            if (reader.NodeType == XmlNodeType.Element && reader.Name == "resourceDate")
                resourceDate = reader.ReadInnerXml();
        }
        return new UpdateCheck(updateAvailable, whatsNew, resourceDate);
    }
}
