-- Statements that SQLite needs in its own words; the rest are in queries.sql.

-- name: schema
CREATE TABLE IF NOT EXISTS documents (
    seq INTEGER PRIMARY KEY,
    database_name TEXT NOT NULL,
    collection_name TEXT NOT NULL,
    document_id TEXT NOT NULL,
    track_id TEXT NOT NULL,
    country_code TEXT NOT NULL,
    score BIGINT NOT NULL,
    track_time TEXT NOT NULL,
    body TEXT NOT NULL,
    created_at BIGINT NOT NULL,
    UNIQUE (database_name, collection_name, document_id)
);
CREATE INDEX IF NOT EXISTS documents_by_score ON documents (database_name, collection_name, track_id, score DESC, seq);
CREATE INDEX IF NOT EXISTS documents_by_time ON documents (database_name, collection_name, track_id, track_time, seq);
CREATE INDEX IF NOT EXISTS documents_by_country_score ON documents (database_name, collection_name, track_id, country_code, score DESC, seq);
CREATE INDEX IF NOT EXISTS documents_by_country_time ON documents (database_name, collection_name, track_id, country_code, track_time, seq);

CREATE TABLE IF NOT EXISTS accounts (
    id INTEGER PRIMARY KEY,
    name TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    password_hash TEXT NOT NULL,
    created_at BIGINT NOT NULL
);
CREATE TABLE IF NOT EXISTS sessions (
    token_hash TEXT PRIMARY KEY,
    account_id BIGINT NOT NULL REFERENCES accounts (id),
    expires_at BIGINT NOT NULL
);
CREATE INDEX IF NOT EXISTS sessions_by_account ON sessions (account_id);
CREATE TABLE IF NOT EXISTS sign_in_failures (
    name_key TEXT NOT NULL,
    failed_at BIGINT NOT NULL
);
CREATE INDEX IF NOT EXISTS sign_in_failures_by_name ON sign_in_failures (name_key, failed_at);
CREATE INDEX IF NOT EXISTS sign_in_failures_by_time ON sign_in_failures (failed_at);
CREATE TABLE IF NOT EXISTS save_values (
    account_id BIGINT NOT NULL REFERENCES accounts (id),
    value_key TEXT NOT NULL,
    kind BIGINT NOT NULL,
    rule BIGINT NOT NULL,
    text_value TEXT NOT NULL,
    number_value BIGINT NOT NULL,
    changed_at BIGINT NOT NULL,
    PRIMARY KEY (account_id, value_key)
);
CREATE TABLE IF NOT EXISTS applied_saves (
    account_id BIGINT NOT NULL REFERENCES accounts (id),
    save_id TEXT NOT NULL,
    applied_at BIGINT NOT NULL,
    PRIMARY KEY (account_id, save_id)
);

-- name: lock_account
-- A write transaction on SQLite already holds the whole file.
SELECT id FROM accounts WHERE id = @account;
