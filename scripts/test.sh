#!/usr/bin/env bash
# Runs every test. Window tests need a display: on a machine without one, a virtual X server
# (xvfb) is used, and installed first when we are allowed to install packages.
set -uo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing xvfb for the window tests..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null) \
      || echo "Could not install xvfb: window tests will be skipped."
  else
    echo "No display and no xvfb-run: window tests will be skipped (install xvfb to run them)."
  fi
fi

log=$(mktemp)
run=(dotnet test DuskRampart.slnx -c Release --nologo)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi

# The window tests run the game as a child process, so a crash of the window library fails one
# test with the game's output. Should the test host itself ever crash, the report names the test.
"${run[@]}" --blame-crash 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One summary line over every test project.
awk '
  /(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:") { f += $(i+1) + 0 }
      if ($i == "Passed:") { p += $(i+1) + 0 }
      if ($i == "Skipped:") { s += $(i+1) + 0 }
    }
    seen = 1
  }
  END { if (seen) printf "%d passed, %d failed, %d skipped\n", p, f, s; else print "0 passed, 1 failed, 0 skipped" }
' "$log"
rm -f "$log"
exit "$status"
