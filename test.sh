#!/usr/bin/env bash
# Runs every test; the window test needs a display, so without one the run goes under a virtual X server.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # start the search for a free display at a random number, so runs side by side do not race for :99
  exec xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x1024x24" dotnet test Minesweeper.slnx "$@"
fi
exec dotnet test Minesweeper.slnx "$@"
