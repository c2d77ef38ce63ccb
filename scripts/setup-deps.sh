#!/usr/bin/env bash
# Installs the system packages the game window needs on Debian-like systems, where they
# are missing: fonts covering Latin, Hangul, kana and CJK ideographs, the GL and X client
# libraries the window opens with, (with --xvfb, for CI) a virtual display and (with --postgres,
# for the tests) a PostgreSQL server.
set -uo pipefail
want=()
add() { for p in "$@"; do [[ " ${want[*]-} " == *" $p "* ]] || want+=("$p"); done; }
has_font() { find /usr/share/fonts /usr/local/share/fonts -name "$1" -print -quit 2>/dev/null | grep -q .; }
has_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }

has_font DejaVuSans.ttf || add fonts-dejavu-core
has_font NanumGothic.ttf || add fonts-nanum
has_font 'DroidSansFallback*.ttf' || add fonts-droid-fallback
has_lib 'libGL.so.1' || add libgl1
has_lib 'libX11.so.6' || add libx11-6
has_lib 'libXext.so.6' || add libxext6
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null || add libgl1-mesa-dri
if [[ " $* " == *" --xvfb "* ]]; then
  command -v Xvfb >/dev/null || add xvfb
  command -v xvfb-run >/dev/null || add xvfb
  command -v xauth >/dev/null || add xauth
fi
# --postgres (the tests): the PostgreSQL server the hosted cloud database's tests start and stop.
if [[ " $* " == *" --postgres "* ]]; then
  command -v initdb >/dev/null || compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null || add postgresql
fi

if [ ${#want[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null; then
    echo "warning: please install: ${want[*]} (no apt-get here)" >&2
    exit 0
  fi
  sudo=""
  if [ "$(id -u)" != 0 ]; then
    if command -v sudo >/dev/null; then sudo="sudo"; else echo "warning: need root to install ${want[*]}" >&2; exit 0; fi
  fi
  echo "installing: ${want[*]}"
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update -qq >/dev/null 2>&1 || true
  $sudo apt-get install -y -qq --no-install-recommends "${want[@]}" </dev/null >/dev/null 2>&1 \
    || $sudo apt-get install -y -qq "${want[@]}" </dev/null >/dev/null 2>&1 \
    || echo "warning: could not install ${want[*]}; the game may lack fonts or a window" >&2
fi
exit 0
