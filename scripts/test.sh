#!/usr/bin/env bash
# Builds once, then runs every test project at the same time (the soak beside the rest of the game
# tests), printing a line for each as it ends, and last one plain summary line: "N passed, N failed".
# Extra arguments go to every `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")/.."

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
began=$SECONDS

if ! dotnet build Draxomel.slnx -c Release >"$results/build.log" 2>&1; then
  grep -E 'error|Error' "$results/build.log" | sort -u | head -40
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi
echo "built in $((SECONDS - began)) s"

# name, project, filter; the longest first, so that they are the first on the cores. The game
# tests run in four processes: the soak, the crash tests (real programs killed and started
# again), the tests whose sessions share the class-wide records (they take turns, and xUnit
# would hold them until all the others were done), and the rest.
runs=(
  "Draxomel.Game.Tests (soak)|tests/Draxomel.Game.Tests|Category=Soak"
  "Draxomel.Game.Tests|tests/Draxomel.Game.Tests|Category!=Soak&Category!=Crash&Category!=Records"
  "Draxomel.Game.Tests (crash)|tests/Draxomel.Game.Tests|Category=Crash"
  "Draxomel.Game.Tests (records)|tests/Draxomel.Game.Tests|Category=Records&Category!=Crash"
  "Draxomel.Presentation.Tests|tests/Draxomel.Presentation.Tests|"
  "Draxomel.Engine.Tests|tests/Draxomel.Engine.Tests|"
  "Draxomel.Desktop.Tests|tests/Draxomel.Desktop.Tests|Category!=RealDevices"
  "Draxomel.Desktop.Tests (real sound)|tests/Draxomel.Desktop.Tests|Category=RealDevices"
)

declare -A run_of
names=()
started=()
for i in "${!runs[@]}"; do
  IFS='|' read -r name project filter <<<"${runs[$i]}"
  args=(test "$project" -c Release --no-build --logger "trx;LogFileName=$i.trx" --results-directory "$results")
  [ -n "$filter" ] && args+=(--filter "$filter")
  # The soak is the one run that only needs to be done by the end: niced the most, it takes the
  # cores the others leave. The real-sound tests time a window from key to speaker, so they and
  # the game, sound server and screen they start are the only ones not niced.
  case "$filter" in
    Category=Soak) args=(nice -n 15 dotnet "${args[@]}") ;;
    Category=RealDevices) args=(dotnet "${args[@]}") ;;
    *) args=(nice -n 5 dotnet "${args[@]}") ;;
  esac
  # The font check of the desktop tests opens a hidden window: give it a screen where none is.
  if [ "$filter" = "Category!=RealDevices" ] && [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    args=(xvfb-run -a -s "-screen 0 640x360x24" "${args[@]}")
  fi
  "${args[@]}" "$@" >"$results/$i.log" 2>&1 &
  run_of[$!]=$i
  names[i]=$name
  started[i]=$SECONDS
done

# The counters of a finished run's results file: "passed failed".
counters() {
  local trx="$results/$1.trx" line p f
  [ -f "$trx" ] || { echo "0 0"; return; }
  line=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  echo "${p:-0} ${f:-0}"
}

passed=0
failed=0
status=0
for _ in "${runs[@]}"; do
  wait -n -p pid
  code=$?
  i=${run_of[$pid]}
  read -r p f < <(counters "$i")
  if [ "$code" -ne 0 ] && [ "$f" -eq 0 ]; then
    # The test host broke before any test could report.
    f=1
  fi
  echo "${names[i]}: $p passed, $f failed in $((SECONDS - started[i])) s"
  if [ "$code" -ne 0 ]; then
    # Each failure with its message (which names what the test waited for) and the first lines
    # of its stack; a host that broke before reporting shows its error lines.
    awk '/^ +Failed /{n=14} /error/{if(n<1)n=1} n>0{print; n--}' "$results/$i.log" | head -60
    status=$code
  fi
  passed=$((passed + p))
  failed=$((failed + f))
done

echo "all in $((SECONDS - began)) s"
echo "$passed passed, $failed failed"
exit "$status"
