/*
 * Names the database in use, which selects the SQL variant.
 */
namespace Quadrel.Server.Storage;

public enum StoreKind
{
    Sqlite,
    PostgreSql,
}
