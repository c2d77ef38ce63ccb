#!/usr/bin/env bash
# Sourced by scripts/test.sh: starts a throwaway PostgreSQL server for the hosted cloud database's
# tests (initdb and pg_ctl in a temporary folder, on a free local port, with a random password) and
# exports its admin connection string as GLOAM_TEST_PG; stop_test_postgres stops it and removes the
# folder. Where PostgreSQL is not installed the hosted cases report themselves as skipped.

stop_test_postgres() {
  if [ -n "${TEST_PG_DIR:-}" ] && [ -d "$TEST_PG_DIR" ]; then
    "${TEST_PG_AS[@]}" "$TEST_PG_BIN/pg_ctl" -D "$TEST_PG_DIR/data" stop -m fast >/dev/null 2>&1 || true
    rm -rf "$TEST_PG_DIR"
  fi
}

start_test_postgres() {
  if [ -n "${GLOAM_TEST_PG:-}" ]; then return 0; fi
  local initdb=""
  initdb=$(command -v initdb 2>/dev/null) \
    || initdb=$(ls "${TEST_PG_SEARCH:-/usr/lib/postgresql}"/*/bin/initdb 2>/dev/null | sort -V | tail -n 1) || true
  if [ -z "$initdb" ] || [ ! -x "$initdb" ]; then
    echo "note: PostgreSQL is not installed (see the README's set-up); the hosted cloud database tests are skipped"
    return 0
  fi
  TEST_PG_BIN=$(dirname "$(readlink -f "$initdb")")
  TEST_PG_DIR=$(mktemp -d) || { echo "warning: no temporary folder; the hosted cloud database tests are skipped" >&2; return 0; }
  TEST_PG_AS=()
  if [ "$(id -u)" = 0 ]; then
    # The server refuses to run as root: run it as the postgres account (or nobody).
    local who=postgres
    id "$who" >/dev/null 2>&1 || who=nobody
    chown "$who" "$TEST_PG_DIR"
    TEST_PG_AS=(runuser -u "$who" --)
  fi
  local pw
  pw=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
  printf '%s\n' "$pw" > "$TEST_PG_DIR/pw"
  [ "${#TEST_PG_AS[@]}" -gt 0 ] && chown "${TEST_PG_AS[2]}" "$TEST_PG_DIR/pw"
  if ! "${TEST_PG_AS[@]}" "$TEST_PG_BIN/initdb" -D "$TEST_PG_DIR/data" -U gloam_admin --pwfile="$TEST_PG_DIR/pw" \
      --auth-local=scram-sha-256 --auth-host=scram-sha-256 --locale=C -E UTF8 >"$TEST_PG_DIR/initdb.log" 2>&1; then
    echo "warning: initdb failed; the hosted cloud database tests are skipped" >&2
    cat "$TEST_PG_DIR/initdb.log" >&2
    return 0
  fi
  local port tries=0
  while [ $tries -lt 20 ]; do
    tries=$((tries + 1))
    port=$((20000 + RANDOM % 40000))
    (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue
    if "${TEST_PG_AS[@]}" "$TEST_PG_BIN/pg_ctl" -D "$TEST_PG_DIR/data" -w -t 60 -l "$TEST_PG_DIR/server.log" \
        -o "-p $port -c listen_addresses=127.0.0.1 -c unix_socket_directories=$TEST_PG_DIR -c max_connections=300 -c fsync=off" \
        start >/dev/null 2>&1; then
      export GLOAM_TEST_PG="Host=127.0.0.1;Port=$port;Username=gloam_admin;Password=$pw;Database=postgres"
      echo "test PostgreSQL on port $port"
      return 0
    fi
  done
  echo "warning: the test PostgreSQL did not start; the hosted cloud database tests are skipped" >&2
  tail -n 20 "$TEST_PG_DIR/server.log" >&2 2>/dev/null || true
  return 0
}
