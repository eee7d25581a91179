namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The console's operators: a name, the password's salted slow hash (never the password) and a
/// session stamp that changes when the account is removed or its password set again, which ends
/// every session signed in under the old one. Beside them, the keys that seal the session cookies,
/// shared by every instance so that a session opened on one is good on all.
/// </summary>
internal static class OperatorSchema
{
    public const string Name = "console operators";

    public const string Sql = """
        CREATE TABLE console_operators (
            name TEXT PRIMARY KEY,
            password_hash TEXT NOT NULL,
            session_stamp TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE console_keys (
            name TEXT PRIMARY KEY,
            xml TEXT NOT NULL
        );
        """;
}
