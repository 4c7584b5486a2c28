#!/usr/bin/env bash
# Seeded faults: applies each one-line rule change of faults.tsv to its own copy of the project, builds it and
# runs the game's tests against it. Every fault must fail the tests ("caught"); one that passes is a rule no
# test pins. Usage: tests/faults/run.sh [-j JOBS] [ROW...] (rows numbered from 1; all by default).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
jobs=2
if [ "${1:-}" = "-j" ]; then jobs="$2"; shift 2; fi
# The game's own tests; the window, release and long runs add minutes a fault and pin none of these rules.
filter='FullyQualifiedName~ArrowDuel.Tests.Duel|FullyQualifiedName~ArrowDuel.Tests.Scenes|FullyQualifiedName~ArrowDuel.Tests.Play|FullyQualifiedName~ArrowDuel.Tests.Screens'
mapfile -t rows < <(grep -v '^#' "$here/faults.tsv")
picked=("$@")
if [ ${#picked[@]} -eq 0 ]; then picked=($(seq 1 ${#rows[@]})); fi
results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

one() {
  local n="$1" row="${rows[$(($1 - 1))]}"
  local work
  work="$(mktemp -d /tmp/arrowduel-fault-XXXXXX)"
  # The files git knows of, committed or not, with nothing built.
  (cd "$root" && git ls-files -co --exclude-standard -z | tar --null -T - -cf -) | tar -xf - -C "$work"
  local verdict
  if ! python3 "$here/apply.py" "$work" "$row" 2>"$work/apply.err"; then
    verdict="does not apply"
  elif ! dotnet build "$work/tests/ArrowDuel.Tests.csproj" -c Debug -v q >"$work/build.log" 2>&1; then
    verdict="does not build"
  elif timeout 600 dotnet test "$work/tests/ArrowDuel.Tests.csproj" --no-build --filter "$filter" >"$work/test.log" 2>&1; then
    verdict="SURVIVED"
  else
    # Which test classes failed, so each fault shows the tests that are there for it.
    local by
    by="$(grep -oE '^\s*Failed ArrowDuel\.Tests\.[A-Za-z]+\.[A-Za-z]+' "$work/test.log" | sed -E 's/.*\.//' | sort | uniq -c | awk '{print $2 " " $1}' | paste -sd, - | sed 's/,/, /g')"
    verdict="caught by $by"
  fi
  printf '%s\t%s\t%s\n' "$n" "$verdict" "$(cut -f5 <<<"$row")" >"$results/$n"
  rm -rf "$work"
}
export -f one
export here root filter results
declare -p rows >"$results/rows"
printf '%s\n' "${picked[@]}" | xargs -P "$jobs" -I{} bash -c "source '$results/rows'; one {}"

caught=0 total=0
for n in "${picked[@]}"; do
  cat "$results/$n"
  total=$((total + 1))
  grep -q $'\tcaught' "$results/$n" && caught=$((caught + 1))
done
echo "$caught of $total seeded faults caught"
[ "$caught" = "$total" ]
