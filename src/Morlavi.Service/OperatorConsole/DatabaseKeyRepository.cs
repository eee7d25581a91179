using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// Keeps the keys that seal session and anti-forgery cookies in the service's database, so every
/// instance reads the same key ring and a session opened on one is good on the others.
/// </summary>
internal sealed class DatabaseKeyRepository(ServiceDatabase database) : IXmlRepository
{
    public IReadOnlyCollection<XElement> GetAllElements()
    {
        using var connection = database.Open();
        using var command = connection.Command("SELECT xml FROM console_keys ORDER BY name");
        using var reader = command.ExecuteReader();
        var keys = new List<XElement>();
        while (reader.Read()) keys.Add(XElement.Parse(reader.GetString(0)));
        return keys;
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        using var connection = database.Open();
        using var command = connection.Command("INSERT INTO console_keys (name, xml) VALUES (@name, @xml) ON CONFLICT (name) DO NOTHING")
            .With("@name", friendlyName).With("@xml", element.ToString(SaveOptions.DisableFormatting));
        command.ExecuteNonQuery();
    }
}
