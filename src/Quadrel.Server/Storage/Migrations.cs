namespace Quadrel.Server.Storage;

/// <summary>
/// The schema as numbered steps, the same in both databases but for the type of byte columns. A database records
/// the steps it has taken in <c>schema_version</c>; <see cref="SchemaMigrator"/> takes the missing ones in order.
/// Step 1 is the schema of the servers that created their tables without a version table, so such a database
/// takes it as a no-op and goes on from there. Steps are never edited once released: a change is a new step.
/// </summary>
internal static class Migrations
{
    public static IReadOnlyList<string> For(StoreKind kind)
    {
        var bytes = kind == StoreKind.PostgreSql ? "BYTEA" : "BLOB";
        return
        [
            // 1: accounts, devices, link codes, saved games, best scores, proved bests
            $"""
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
            """,
            // 2: the proved best beside the best (one row, one write, one sync); game tickets with the hash of the
            // replay that used each; the server's secrets; link codes now keyed, so the unkeyed ones go
            $"""
            ALTER TABLE scores ADD COLUMN proved BIGINT NOT NULL DEFAULT -1;
            UPDATE scores SET proved = COALESCE((SELECT v.best FROM verified_scores v
                WHERE v.board = scores.board AND v.account_id = scores.account_id), -1);
            DROP TABLE verified_scores;
            CREATE TABLE tickets (
                id TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                board TEXT NOT NULL,
                seed BIGINT NOT NULL,
                issued_ms BIGINT NOT NULL,
                expires_ms BIGINT NOT NULL,
                used_ms BIGINT NULL,
                replay_hash TEXT NULL UNIQUE);
            CREATE INDEX tickets_open ON tickets(account_id, issued_ms);
            CREATE TABLE server_secrets (
                name TEXT PRIMARY KEY,
                value {bytes} NOT NULL);
            DELETE FROM link_codes;
            """,
            // 3: the replay of each row's proved best, kept once however many rows share it; the day of a daily
            // challenge's ticket
            $"""
            ALTER TABLE scores ADD COLUMN replay_hash TEXT NULL;
            CREATE INDEX scores_replay ON scores(replay_hash) WHERE replay_hash IS NOT NULL;
            CREATE TABLE replays (
                hash TEXT PRIMARY KEY,
                data {bytes} NOT NULL,
                created_ms BIGINT NOT NULL);
            ALTER TABLE tickets ADD COLUMN day BIGINT NULL;
            """,
        ];
    }
}
