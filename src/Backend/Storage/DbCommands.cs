/*
 * Builds and runs commands on an ADO.NET connection for the store: Command binds a SQL text to a
 * transaction and its values, while ExecuteAsync and ScalarAsync build on it and dispose the
 * command once it has run. Code that calls Command directly, to read rows, owns the result and
 * disposes it.
 */
using System.Data.Common;

namespace Quillmoor.Backend.Storage;

/// <summary>Parameterised commands: every value travels as a parameter, never inside the SQL text.</summary>
internal static class DbCommands
{
    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET takes DBNull.Value for an SQL NULL, so a null display name is stored as
            // NULL.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation, params (string Name, object? Value)[] parameters)
    {
        await using var command = connection.Command(transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public static async Task<long> ScalarAsync(this DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation, params (string Name, object? Value)[] parameters)
    {
        await using var command = connection.Command(transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
        // No row and an SQL NULL both answer 0; the conversion accepts 32-bit and 64-bit integers
        // alike.
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
