using System.Data.Common;

namespace Morlavi.Service.Storage;

/// <summary>Binds values to a statement the same way on SQLite and PostgreSQL: by name, "@name" in the text.</summary>
internal static class DbCommandExtensions
{
    public static DbCommand Command(this DbConnection connection, string text, DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        return command;
    }

    public static DbCommand With(this DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return command;
    }
}
