# Sourced by test.sh and dev.sh: starts a throw-away PostgreSQL server on a free loopback port.
# start_postgres sets CLOUD_TEST_POSTGRES to its connection string; stop_postgres ends it and deletes its files.

find_postgres_bin() {
  local dir
  for dir in "$(dirname "$(command -v initdb 2>/dev/null || echo /nonexistent/x)")" /usr/lib/postgresql/*/bin; do
    [ -x "$dir/initdb" ] && [ -x "$dir/pg_ctl" ] && [ -x "$dir/postgres" ] && { echo "$dir"; return 0; }
  done
  return 1
}

start_postgres() {
  local bin
  if ! bin=$(find_postgres_bin); then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "Installing postgresql"
      (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql) >/dev/null 2>&1 \
        || echo "Could not install postgresql" >&2
    fi
    bin=$(find_postgres_bin) || { echo "PostgreSQL is missing: the tests on it will fail (install postgresql)" >&2; return 1; }
  fi
  # PostgreSQL refuses to run as root: then its files belong to an unprivileged user.
  local as=()
  KESTROW_PG_DIR=$(mktemp -d /tmp/kestrow-pg.XXXXXX)
  if [ "$(id -u)" = 0 ]; then
    chown nobody "$KESTROW_PG_DIR"
    as=(runuser -u nobody --)
  fi
  local port=54329
  while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
  if ! "${as[@]}" "$bin/initdb" -D "$KESTROW_PG_DIR/data" -U postgres --auth=trust --locale=C -E UTF8 >"$KESTROW_PG_DIR/initdb.log" 2>&1 \
    || ! "${as[@]}" "$bin/pg_ctl" -D "$KESTROW_PG_DIR/data" -l "$KESTROW_PG_DIR/server.log" -w -t 30 \
        -o "-p $port -k $KESTROW_PG_DIR -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200" start >/dev/null 2>&1; then
    echo "PostgreSQL did not start:" >&2
    tail -5 "$KESTROW_PG_DIR/initdb.log" "$KESTROW_PG_DIR/server.log" >&2 2>/dev/null
    return 1
  fi
  KESTROW_PG_BIN=$bin
  KESTROW_PG_AS="${as[*]}"
  export CLOUD_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
}

stop_postgres() {
  [ -n "${KESTROW_PG_DIR:-}" ] || return 0
  if [ -n "${KESTROW_PG_BIN:-}" ]; then
    # shellcheck disable=SC2086
    $KESTROW_PG_AS "$KESTROW_PG_BIN/pg_ctl" -D "$KESTROW_PG_DIR/data" -m immediate stop >/dev/null 2>&1
  fi
  rm -rf "$KESTROW_PG_DIR"
  KESTROW_PG_DIR=
}
