-- The statements both databases understand alike. Each begins at a "-- name:" line; parameters are @names.

-- name: insert_document
INSERT INTO documents (database_name, collection_name, document_id, track_id, country_code, score, track_time, body, created_at)
VALUES (@database, @collection, @id, @trackId, @countryCode, @score, @trackTime, @body, @now)
ON CONFLICT (database_name, collection_name, document_id) DO NOTHING;

-- name: find_documents
-- {filters} and {order} are filled from fixed lists of columns, never from the caller's text.
SELECT document_id, body, created_at FROM documents
WHERE database_name = @database AND collection_name = @collection{filters}
ORDER BY {order}, seq
LIMIT @count OFFSET @offset;

-- name: insert_account
INSERT INTO accounts (name, name_key, password_hash, created_at)
VALUES (@name, @nameKey, @hash, @now)
ON CONFLICT (name_key) DO NOTHING
RETURNING id;

-- name: find_account
SELECT id, name, password_hash FROM accounts WHERE name_key = @nameKey;

-- name: update_password_hash
UPDATE accounts SET password_hash = @hash WHERE id = @account;

-- name: count_failures
SELECT COUNT(*) FROM sign_in_failures WHERE name_key = @nameKey AND failed_at > @since;

-- name: insert_failure
INSERT INTO sign_in_failures (name_key, failed_at) VALUES (@nameKey, @now);

-- name: forget_failures
-- Failures older than the window count no more, whichever name they were for; a sign-in clears its own name's.
DELETE FROM sign_in_failures WHERE failed_at <= @since OR (name_key = @nameKey AND @all = 1);

-- name: insert_session
INSERT INTO sessions (token_hash, account_id, expires_at) VALUES (@tokenHash, @account, @expiresAt);

-- name: forget_expired_sessions
DELETE FROM sessions WHERE account_id = @account AND expires_at <= @now;

-- name: find_session
SELECT s.account_id, a.name FROM sessions s JOIN accounts a ON a.id = s.account_id
WHERE s.token_hash = @tokenHash AND s.expires_at > @now;

-- name: delete_session
DELETE FROM sessions WHERE token_hash = @tokenHash;

-- name: load_values
SELECT value_key, kind, rule, text_value, number_value, changed_at FROM save_values WHERE account_id = @account;

-- name: store_value
INSERT INTO save_values (account_id, value_key, kind, rule, text_value, number_value, changed_at)
VALUES (@account, @key, @kind, @rule, @text, @number, @changedAt)
ON CONFLICT (account_id, value_key) DO UPDATE SET
    kind = excluded.kind, rule = excluded.rule, text_value = excluded.text_value,
    number_value = excluded.number_value, changed_at = excluded.changed_at;

-- name: find_applied_save
SELECT COUNT(*) FROM applied_saves WHERE account_id = @account AND save_id = @saveId;

-- name: insert_applied_save
INSERT INTO applied_saves (account_id, save_id, applied_at) VALUES (@account, @saveId, @now);

-- name: forget_applied_saves
-- A save retried a month later is a new save.
DELETE FROM applied_saves WHERE account_id = @account AND applied_at <= @since;
