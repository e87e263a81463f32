#!/usr/bin/env bash
# Today's performance figures in one run, each beside its aim (docs/performance.md says how each is measured).
#
#   bench/run.sh [--core N] [--runs N] [--quick]
#
#   --core N   the processor the timed runs are pinned to (default: the last one); the machine is often shared,
#              so every figure is a median of --runs runs on that one core, and the load is printed beside it
#   --runs N   runs per figure (default 3)
#   --quick    leaves out the soak of 1,000 levels (about three minutes on a quiet core) and the window's figures
#
# Builds Release first. The window's figures (--bench, --bench-game, --stats of the shipped level-10 recording,
# the first picture) need a display: they run under xvfb-run when there is none.
set -euo pipefail

cd "$(dirname "$0")/.."
core=$(( $(nproc) - 1 ))
runs=3
quick=0
while [[ $# -gt 0 ]]; do
  case "$1" in
    --core) core="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --quick) quick=1; shift ;;
    -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
    *) echo "bench/run.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done

dotnet build -c Release src/Desktop -v quiet -nologo > /dev/null
dotnet build -c Release bench/Breakline.Bench -v quiet -nologo > /dev/null
game=(dotnet src/Desktop/bin/Release/net10.0/Breakline.dll)
bench=(dotnet bench/Breakline.Bench/bin/Release/net10.0/Breakline.Bench.dll)
pin=(taskset -c "$core")

load() { cut -d' ' -f1 /proc/loadavg; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else print v[int((NR + 1) / 2)] }'; }
rows=()
row() { rows+=("| $1 | $2 | $3 | $4 |"); }

# Headless speed, warm: the twenty levels with the good bot in one process (start-up included).
speeds=(); loads=()
for ((i = 0; i < runs; i++)); do
  loads+=("$(load)")
  out=$("${pin[@]}" "${game[@]}" --simulate --levels 0-19 --bot good 2>&1)
  speeds+=("$(grep -oP 'Simulated .* s: \K[0-9.]+(?=x real time)' <<< "$out")")
done
row "20 levels, good bot, one core (\`--simulate --levels 0-19 --bot good\`)" "$(printf '%s\n' "${speeds[@]}" | median)x (runs: ${speeds[*]})" "≥ 200x" "${loads[*]}"

# Headless speed, cold: level 0 alone, the whole process timed from outside.
colds=(); loads=()
for ((i = 0; i < runs; i++)); do
  loads+=("$(load)")
  start=$(date +%s.%N)
  out=$("${pin[@]}" "${game[@]}" --simulate --levels 0 --bot good 2>&1)
  end=$(date +%s.%N)
  seconds=$(grep -oP 'Simulated \K[0-9.]+(?= s of game time)' <<< "$out")
  colds+=("$(awk -v g="$seconds" -v s="$start" -v e="$end" 'BEGIN { printf "%.0f", g / (e - s) }')")
done
row "level 0 from a cold process, one core (whole process)" "$(printf '%s\n' "${colds[@]}" | median)x (runs: ${colds[*]})" "≥ 60x" "${loads[*]}"

# A warm frame of the shipped game, the heavy frame, and a level build.
frames=(); bosses=(); heavies=(); builds=(); loads=()
for ((i = 0; i < runs; i++)); do
  loads+=("$(load)")
  out=$("${pin[@]}" "${bench[@]}" frame 2>&1)
  frames+=("$(grep -oP 'median \K[0-9.]+(?= µs twelve)' <<< "$out")")
  bosses+=("$(grep -oP ', \K[0-9.]+(?= µs in the boss)' <<< "$out")")
  out=$("${pin[@]}" "${bench[@]}" heavy 2>&1)
  heavies+=("$(grep -oP 'median \K[0-9.]+(?= ms, 90th)' <<< "$out")")
  out=$("${pin[@]}" "${bench[@]}" level 2>&1)
  builds+=("$(grep -oP 'median \K[0-9.]+(?= ms)' <<< "$out")")
done
row "game frame, level 9 twelve seconds in (\`Breakline.Bench frame\`)" "$(printf '%s\n' "${frames[@]}" | median) µs (runs: ${frames[*]})" "≤ 83 µs (200x with start-up and builds)" "${loads[*]}"
row "game frame, level 9 boss fight" "$(printf '%s\n' "${bosses[@]}" | median) µs (runs: ${bosses[*]})" "≤ 83 µs" "${loads[*]}"
row "heavy frame, pooled bullets (\`Breakline.Bench heavy\`)" "$(printf '%s\n' "${heavies[@]}" | median) ms (runs: ${heavies[*]})" "≤ 1.5 ms" "${loads[*]}"
row "level build, 12 rows (\`Breakline.Bench level\`)" "$(printf '%s\n' "${builds[@]}" | median) ms (runs: ${builds[*]})" "≤ 20 ms" "${loads[*]}"

if [[ $quick -eq 0 ]]; then
  # The soak: one run (it is long); memory after a full collection at the last level's load, against the first
  # load of the same level from level 50 on. It plays the twenty written levels round and round: with the shipped
  # "endless": true every level past them would first be searched for with the bots (a minute each), so it plays a
  # copy of the content with "endless": false.
  cycled=$(mktemp -d)
  trap 'rm -rf "$cycled"' EXIT
  cp -r content/. "$cycled"
  sed -i 's/"endless": *true/"endless": false/' "$cycled/params.json"
  before=$(load)
  out=$("${pin[@]}" "${game[@]}" --simulate --levels 0-999 --bot random --seed 7 --content "$cycled" 2>&1)
  ws=$(grep -oP 'Working set: .*?\(\K[-+0-9.]+(?= %\))' <<< "$out")
  from=$(grep -oP 'Working set: [0-9.]+ MB at level \K[0-9]+' <<< "$out")
  heap=$(grep -oP 'managed heap \K[0-9.]+ MB, then [0-9.]+ MB' <<< "$out")
  speed=$(grep -oP 'Simulated .* s: \K[0-9.]+(?=x real time)' <<< "$out")
  left=$(grep -q 'stayed the same' <<< "$out" && echo "nothing left in play" || echo "objects left in play")
  row "soak, 1,000 levels, random bot (\`--levels 0-999 --bot random --seed 7\`, written levels cycled): working set, level $from → 1,000" "${ws} % (${speed}x; ${left})" "within +3 %" "$before $(load)"
  row "soak: managed heap after a full collection, level $from → 1,000" "${heap/, then / → }" "flat" "$before $(load)"

  # The window's figures (not pinned: the GL driver runs threads of its own).
  display=()
  [[ -z "${DISPLAY:-}" ]] && display=(xvfb-run -a -s "-screen 0 1280x2000x24")
  pick() { grep -oP "$1" <<< "$2" || echo "n/a"; }

  # The renderer's bench: the heavy scene offscreen at 1080x1920.
  before=$(load)
  out=$("${display[@]}" "${game[@]}" --bench 2>&1 | grep -m1 'Bench 1080x1920' || true)
  row "\`--bench\`: game frame / bare Raylib loop" "$(pick 'ratio \K[0-9.]+(?=x)' "$out")x" "≤ 1.1x" "$before $(load)"
  row "\`--bench\`: draw calls per frame" "$(pick '\K[0-9]+(?= draw calls per frame)' "$out")" "≤ 40" "$before $(load)"

  # The real game: the shipped recording of level 10 offscreen at 1080x1920 beside a bare loop of its batches.
  ratios=(); calls=(); own=(); loads=()
  for ((i = 0; i < runs; i++)); do
    loads+=("$(load)")
    out=$("${display[@]}" "${game[@]}" --bench-game 2>&1 | grep -m1 'Bench game:' || true)
    ratios+=("$(pick 'ratio \K[0-9.]+(?=x)' "$out")")
    calls+=("$(pick 'draw calls median \K[0-9]+ max [0-9]+' "$out" | sed 's/ max /\//')")
    own+=("$(pick "the game's own \\K[0-9.]+" "$out")")
  done
  row "\`--bench-game\` (level 10 recording): game frame / bare Raylib loop" "$(printf '%s\n' "${ratios[@]}" | median)x (runs: ${ratios[*]}; draw calls ${calls[*]})" "≤ 1.1x" "${loads[*]}"
  row "\`--bench-game\`: the draw stage's own processor time (collector, batcher, canvases)" "$(printf '%s\n' "${own[@]}" | median) ms (runs: ${own[*]})" "≤ 1.5 ms" "${loads[*]}"

  # The window at its real pace: the recording replayed with --stats (42 s), memory and draw calls as a player's run.
  stats=$(mktemp)
  calls=(); ws=(); stage=(); loads=()
  for ((i = 0; i < runs; i++)); do
    loads+=("$(load)")
    out=$("${display[@]}" "${game[@]}" --replay bench/level-10.replay --stats "$stats" 2>&1 | grep -m1 'Stats:' || true)
    calls+=("$(pick 'draw calls median \K[0-9]+ max [0-9]+' "$out" | sed 's/ max /\//')")
    ws+=("$(pick 'working set max \K[0-9]+' "$out")")
    stage+=("$(pick 'draw stage median \K[0-9.]+' "$out")/$(pick "the game's own \\K[0-9.]+" "$out")")
  done
  rm -f "$stats"
  row "\`--replay bench/level-10.replay --stats\`: draw calls median/max" "${calls[*]}" "≤ 40" "${loads[*]}"
  row "the same: working set at most" "$(printf '%s\n' "${ws[@]}" | median) MB (runs: ${ws[*]})" "≤ 300 MB" "${loads[*]}"
  row "the same: draw stage / the game's own part of it (software GL: the rest is the driver's)" "${stage[*]} ms" "≤ 1.5 ms" "${loads[*]}"

  # The first picture, from the process's start (the game's own log line).
  firsts=(); loads=()
  for ((i = 0; i < runs; i++)); do
    loads+=("$(load)")
    out=$("${display[@]}" "${game[@]}" --frames 2 2>&1 || true)
    firsts+=("$(pick 'First picture \K[0-9.]+(?= s after the process started)' "$out")")
  done
  row "first picture after the process started (Release build, ReadyToRun)" "$(printf '%s\n' "${firsts[@]}" | median) s (runs: ${firsts[*]})" "≤ 0.4 s" "${loads[*]}"
fi

echo
echo "Breakline performance, $(git rev-parse --short HEAD), $(date -u '+%Y-%m-%d %H:%M UTC'), core $core, $(nproc) processors; load is the 1-minute average before each run"
echo
echo "| figure | today (median of $runs) | aim | load |"
echo "|---|---|---|---|"
printf '%s\n' "${rows[@]}"
