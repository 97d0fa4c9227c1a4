#!/usr/bin/env bash
# Builds everything and runs every test project. Window tests need an X display and the real-sound tests a sound
# server: when none is set and Xvfb or PulseAudio is installed, one is started for the run (with a null sink, so
# nothing is heard) and stopped after; without them, those tests skip themselves.
set -uo pipefail
cd "$(dirname "$0")"
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
  display=":$((200 + $$ % 500))"
  Xvfb "$display" -screen 0 1920x1080x24 -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=$display
  sleep 1
fi
pulse_dir=""
if [ -z "${PULSE_SERVER:-}" ] && [ ! -S "${XDG_RUNTIME_DIR:-/nonexistent}/pulse/native" ] && command -v pulseaudio >/dev/null; then
  pulse_dir=$(mktemp -d)
  export XDG_RUNTIME_DIR=$pulse_dir
  pulseaudio -n --daemonize=yes --exit-idle-time=-1 --load=module-native-protocol-unix \
    --load="module-null-sink sink_name=silent" --load=module-always-sink >/dev/null 2>&1 || pulse_dir=""
fi
log=$(mktemp)
dotnet test Tavelin.slnx "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
[ -n "$pulse_dir" ] && pulseaudio --kill >/dev/null 2>&1 && rm -rf "$pulse_dir"
# One plain closing line for the whole run, summed over the test projects.
awk '/^(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log" | tr -d ','
rm -f "$log"
exit "$status"
