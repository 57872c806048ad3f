#!/usr/bin/env bash
# Builds the game and runs every test, the real window included. Ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
source tools/setup.sh
source tools/postgres.sh

need_dotnet
need_packages xvfb:Xvfb xdotool:xdotool
need_gl || true
start_display
# The online service's tests run on PostgreSQL too, and fail rather than skip when it cannot start.
export CLOUD_TEST_REQUIRE_POSTGRES=1
start_postgres || true
trap 'stop_postgres; [ -n "${KESTROW_XVFB_PID:-}" ] && kill "$KESTROW_XVFB_PID" 2>/dev/null' EXIT

failed_checks=0
echo "== formatting"
if ! dotnet format whitespace Kestrow.slnx --verify-no-changes >/tmp/kestrow-format.log 2>&1; then
  echo "formatting differs from .editorconfig (run: dotnet format whitespace Kestrow.slnx):"
  head -20 /tmp/kestrow-format.log
  failed_checks=1
fi

echo "== build"
if ! dotnet build Kestrow.slnx -c Release -nologo -v quiet -clp:ErrorsOnly; then
  echo "0 passed, 1 failed"
  exit 1
fi

echo "== tests"
log=$(mktemp)
dotnet test --solution Kestrow.slnx -c Release --no-build 2>&1 | tee "$log" | grep -vE '^\s*$' | tail -n 40
total=$(grep -E '^\s*total:' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
fails=$(grep -E '^\s*failed:' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
passed=$(grep -E '^\s*succeeded:' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
if [ "${total:-0}" = 0 ]; then fails=$((fails + 1)); echo "no test ran"; fi
if [ "${fails:-0}" != 0 ]; then
  echo "== what failed"
  grep -E -A14 '^\s*failed [A-Za-z]' "$log" | grep -vE '^\s+at ' | head -n 80
fi
fails=$((fails + failed_checks))
echo "${passed:-0} passed, ${fails} failed"
[ "$fails" = 0 ]
