#!/usr/bin/env bash
# Opens the desktop window (under a virtual display when there is no display), draws the
# title screen in English and in Korean and saves each as a picture; fails when the window
# cannot open or a picture is blank. Expects the Release build (scripts/test.sh makes it).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

host=src/Desktop/bin/Release/net10.0/GloamHold.dll
[ -f "$host" ] || dotnet build src/Desktop -c Release -nologo -v q

# Fonts, GL libraries and the virtual display, where missing (quick when all are there).
bash scripts/setup-deps.sh --xvfb

run=()
if command -v xvfb-run >/dev/null; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24")
elif [ -z "${DISPLAY:-}" ]; then
  echo "smoke: no display and no xvfb-run (install with: bash scripts/setup-deps.sh --xvfb)" >&2
  exit 1
fi

mkdir -p out
status=0
# Runs the game under the display with its log in out/NAME.log and prints the game's own exit code: xvfb-run's
# clean-up of its own files can fail on a busy machine after the game has ended, and that is not the game's.
game() { # name, game options...
  local name=$1 code; shift
  code=$(mktemp)
  echo 124 >"$code"
  timeout 180 "${run[@]}" sh -c '"$@" >&2; echo $? >"$0"' "$code" dotnet "$host" "$@" </dev/null 2>"out/$name.log" || true
  cat "$code"
  rm -f "$code"
}
shot() { # name, data folder, extra options...
  local name=$1 data=$2 code; shift 2
  rm -f "out/$name.png"
  code=$(game "$name" --data-dir "$data" --screenshot "out/$name.png" "$@")
  if [ "$code" = 0 ]; then
    if [ -s "out/$name.png" ]; then echo "smoke: $name ok"; else echo "smoke: $name wrote no picture" >&2; status=1; fi
  else
    echo "smoke: $name FAILED (exit $code)" >&2
    grep -vE '^ALSA lib' "out/$name.log" | tail -n 20 >&2 || true
    status=1
  fi
}
# Share of pixels (in percent) that differ by more than 4 in a channel between two pictures of one size
# (the title fading in changes a frame by less).
differ() {
  python3 - "$1" "$2" <<'PY'
import struct, sys, zlib
def rows(path):
    data = open(path, 'rb').read()
    w, h = struct.unpack('>II', data[16:24])
    at, idat = 8, b''
    while at < len(data):
        n, kind = struct.unpack('>I4s', data[at:at + 8])
        if kind == b'IDAT': idat += data[at + 8:at + 8 + n]
        at += 12 + n
    raw = zlib.decompress(idat)
    return w, h, [raw[y * (1 + w * 3) + 1:(y + 1) * (1 + w * 3)] for y in range(h)]
(w, h, a), (_, _, b) = rows(sys.argv[1]), rows(sys.argv[2])
far = sum(1 for y in range(h) for i in range(0, w * 3, 3)
          if max(abs(a[y][i + k] - b[y][i + k]) for k in range(3)) > 4)
print(f"{100 * far / (w * h):.2f}")
PY
}
# The first frame the window shows is the whole title, as the next frames are (two first launches).
one=$(mktemp -d) three=$(mktemp -d)
shot smoke-frame1 "$one" --frames 1
shot smoke-frame3 "$three" --frames 3
rm -rf "$one" "$three"
if [ -s out/smoke-frame1.png ] && [ -s out/smoke-frame3.png ]; then
  share=$(differ out/smoke-frame1.png out/smoke-frame3.png)
  if awk -v s="$share" 'BEGIN { exit !(s < 1) }'; then echo "smoke: first frame whole ($share% differs from the third)"
  else echo "smoke: the first frame is not the whole title ($share% differs from the third)" >&2; status=1; fi
fi
# A first launch: the title, then a tap runs the start-up gate and the game goes on to the home scene.
data=$(mktemp -d)
shot smoke-first "$data" --frames 30 --check-not-blank
shot smoke-home "$data" --frames 480 --tap-at-frame 20 --check-not-blank
# The next launches show the player's id on the title, in English and in Korean.
shot smoke "$data" --frames 30 --lang EN --check-not-blank
shot smoke-ko "$data" --frames 30 --lang KO --check-not-blank
# A second copy started on a data folder in use says so in its window and exits (6), leaving every file of the
# folder as it was. The copy at work is stood for by a holder of the folder's lock: of its game.lock, then of the
# folder itself with game.lock removed (a copy at work keeps its folder even when its game.lock is deleted).
in_use() { # name, what the holder locks
  local name=$1 target=$2 holder code before after
  flock -x "$target" sleep 3600 &
  holder=$!
  # The holder has the lock once a try for it fails (however long the machine takes to start it); it lets go when killed.
  local tries=0
  while flock -n "$target" true; do
    tries=$((tries + 1))
    if [ "$tries" -gt 1200 ]; then echo "smoke: $name FAILED: the holder never took the lock" >&2; status=1; pkill -P "$holder"; kill "$holder"; return; fi
    sleep 0.1
  done
  before=$(cd "$data" && find . -type f -exec md5sum {} + | sort)
  rm -f "out/$name.png"
  code=$(game "$name" --data-dir "$data" --screenshot "out/$name.png" --frames 30 --check-not-blank)
  pkill -P "$holder" 2>/dev/null || true
  kill "$holder" 2>/dev/null || true
  wait "$holder" 2>/dev/null || true
  after=$(cd "$data" && find . -type f -exec md5sum {} + | sort)
  if [ "$code" != 6 ] || [ ! -s "out/$name.png" ]; then
    echo "smoke: $name FAILED (exit $code, expected 6 and a picture)" >&2; status=1
  elif [ "$before" != "$after" ]; then
    echo "smoke: $name FAILED: the second copy changed the data folder" >&2; status=1
  else
    echo "smoke: $name ok"
  fi
}
if command -v flock >/dev/null; then
  in_use smoke-in-use "$data/game.lock"
  rm -f "$data/game.lock"
  in_use smoke-in-use-unlinked "$data"
fi
rm -rf "$data"
# A folder whose lock cannot be taken (its game.lock is a folder) is not played: the window says why (exit 65) and
# nothing is put in the folder.
odd=$(mktemp -d)
mkdir "$odd/game.lock"
rm -f out/smoke-lock-folder.png
code=$(game smoke-lock-folder --data-dir "$odd" --screenshot out/smoke-lock-folder.png --frames 30 --check-not-blank)
if [ "$code" != 65 ] || [ ! -s out/smoke-lock-folder.png ]; then
  echo "smoke: smoke-lock-folder FAILED (exit $code, expected 65 and a picture)" >&2; status=1
elif [ "$(ls -A "$odd")" != game.lock ]; then
  echo "smoke: smoke-lock-folder FAILED: the copy put files in the folder: $(ls -A "$odd" | tr '\n' ' ')" >&2; status=1
else
  echo "smoke: smoke-lock-folder ok"
fi
rm -rf "$odd"
exit $status
