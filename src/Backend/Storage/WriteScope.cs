/*
 * Carries one write from begin to commit or rollback, keeping the writer's turn, where a gate is
 * given, until disposal.
 */
using System.Data.Common;

namespace Quillmoor.Backend.Storage;

/// <summary>An open connection with its write transaction; disposing without a commit rolls back.</summary>
internal sealed class WriteScope(DbConnection connection, DbTransaction transaction, IDisposable? gate) : IAsyncDisposable
{
    public DbConnection Connection { get; } = connection;

    public DbTransaction Transaction { get; } = transaction;

    public Task CommitAsync(CancellationToken cancellation) => Transaction.CommitAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Transaction.DisposeAsync().ConfigureAwait(false);
            await Connection.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            // Comes last so a waiting writer starts after the rollback, and in finally so a failed
            // dispose cannot block later writers.
            gate?.Dispose();
        }
    }
}
