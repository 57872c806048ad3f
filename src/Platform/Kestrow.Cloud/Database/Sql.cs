/*
 * Extension methods that run the service's SQL on an open connection. ExecuteAsync and ScalarAsync
 * both build their command with Command and dispose it when done; code that reads rows calls
 * Command itself and opens the reader.
 */
using System.Data.Common;

namespace Kestrow.Cloud.Database;

/// <summary>Runs one statement with its parameters, every value passed as a parameter and never as text.</summary>
static class Sql
{
    /// <summary>
    /// The caller owns the returned command and disposes it. Names are given without the @, which
    /// is added here, and a null value is sent as DBNull, the ADO.NET form of SQL NULL.
    /// </summary>
    public static DbCommand Command(this DbConnection connection, DbTransaction? tx, string text, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? tx, string text, CancellationToken cancel, params (string name, object? value)[] parameters)
    {
        await using var command = connection.Command(tx, text, parameters);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives null both for no row and for an SQL NULL, so a test such as "&gt; 0" is false in
    /// either case. Other values are converted to long, whatever integer type the provider returns.
    /// </summary>
    public static async Task<long?> ScalarAsync(this DbConnection connection, DbTransaction? tx, string text, CancellationToken cancel, params (string name, object? value)[] parameters)
    {
        await using var command = connection.Command(tx, text, parameters);
        var value = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
