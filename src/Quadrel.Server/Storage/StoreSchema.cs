/*
 * Builds the one script that GameStore.InitializeAsync runs to create tables and indexes. The
 * primary keys matter beyond lookup: the upserts on saves, scores and verified_scores name them in
 * ON CONFLICT, so changing a key means changing those statements too.
 */
namespace Quadrel.Server.Storage;

/// <summary>The tables, the same in both databases but for the type of byte columns.</summary>
internal static class StoreSchema
{
    /// <summary>
    /// Tables that reference accounts come after it, so the script also works on an empty database.
    /// </summary>
    public static string Create(StoreKind kind)
    {
        // The only text put into the script, chosen from two constants.
        var bytes = kind == StoreKind.PostgreSql ? "BYTEA" : "BLOB";
        // The index scores_top matches the filter and order of GetTopAsync, and scores_changes the
        // board and time filter of GetChangedScoresAsync. The column merged_into is null while an
        // account is open.
        return $"""
            CREATE TABLE IF NOT EXISTS accounts (
                id BIGINT PRIMARY KEY,
                nickname TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                merged_into BIGINT NULL);
            CREATE TABLE IF NOT EXISTS devices (
                token_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                created_ms BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS devices_account ON devices(account_id);
            CREATE TABLE IF NOT EXISTS link_codes (
                code_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                expires_ms BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS link_codes_account ON link_codes(account_id);
            CREATE TABLE IF NOT EXISTS saves (
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                name TEXT NOT NULL,
                version BIGINT NOT NULL,
                description TEXT NOT NULL,
                modified_ms BIGINT NOT NULL,
                data {bytes} NOT NULL,
                PRIMARY KEY (account_id, name));
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                best BIGINT NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (board, account_id));
            CREATE INDEX IF NOT EXISTS scores_top ON scores(board, best DESC, updated_ms);
            CREATE INDEX IF NOT EXISTS scores_changes ON scores(board, updated_ms);
            CREATE TABLE IF NOT EXISTS verified_scores (
                board TEXT NOT NULL,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                best BIGINT NOT NULL,
                PRIMARY KEY (board, account_id));
            """;
    }
}
