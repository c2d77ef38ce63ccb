#!/usr/bin/env bash
# Installs the system packages the game window needs on Debian-like systems:
# fonts covering Latin, Hangul, kana and CJK ideographs, and (for CI) Xvfb.
set -uo pipefail
want=()
fc-list 2>/dev/null | grep -qi dejavu || want+=(fonts-dejavu-core)
fc-list 2>/dev/null | grep -qi nanum || want+=(fonts-nanum)
fc-list 2>/dev/null | grep -qi droid || want+=(fonts-droid-fallback)
command -v fc-list >/dev/null || want+=(fontconfig)
if [ "${1:-}" = "--xvfb" ]; then
  command -v Xvfb >/dev/null || want+=(xvfb)
  command -v xvfb-run >/dev/null || want+=(xvfb xauth)
fi
if [ ${#want[@]} -gt 0 ] && command -v apt-get >/dev/null; then
  sudo=""
  [ "$(id -u)" = 0 ] || sudo="sudo"
  echo "installing: ${want[*]}"
  $sudo apt-get update -qq >/dev/null 2>&1 || true
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${want[@]}" >/dev/null 2>&1 \
    || echo "warning: could not install ${want[*]}; the game may lack fonts" >&2
fi
exit 0
