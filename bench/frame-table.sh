#!/usr/bin/env bash
# Frame times of every level in the window, the bot playing, vsync off, one whole level per run (fixed 1/60 s steps,
# so every run draws the same frames). Prints one table row per level and build: median and 95th percentile frame
# time, both also as multiples of the floor, the most triangles and draw calls of any frame, and managed bytes
# allocated per frame after the first second. The floor is the median frame of an empty window of the same size
# (cleared and swapped, vsync off: bench/Scoopline.EmptyFrame), measured just before and just after each round of
# runs; a run is divided by the mean of the two, so figures from a busy and a quiet machine compare.
#
#   bench/frame-table.sh [--levels "1 2 3"] [--repeat N] [--window "WxH [WxH...]"] [--no-build] [REPO...]
#
# Every level of the game's build list by default; --levels picks some. Each REPO is a checkout of the game
# (default: the one this script is in); with several, their runs are interleaved (level by level, repeat by repeat,
# size by size) so that they share the machine's load alike. With --repeat N each figure is the median over N runs.
# --window takes one size or several (a table each, all measured in one run). Without a DISPLAY the runs go under a
# virtual screen (1920x1200, room for 608x1080). LP_NUM_THREADS, when set, is passed on to Mesa's software renderer.
set -euo pipefail

levels=""
repeat=1
windows=540x960
build=1
repos=()
while [ $# -gt 0 ]; do
  case "$1" in
    --levels) levels="$2"; shift 2 ;;
    --repeat) repeat="$2"; shift 2 ;;
    --window) windows="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "frame-table: unknown option $1" >&2; exit 2 ;;
    *) repos+=("$(cd "$1" && pwd)"); shift ;;
  esac
done
here="$(cd "$(dirname "$0")/.." && pwd)"
[ ${#repos[@]} -gt 0 ] || repos=("$here")
if [ -z "$levels" ]; then
  # Every level the first build lists: its scenes after the start scene, named LevelNN.
  levels=$(grep -o '"Level[0-9]*"' "${repos[0]}/src/Scoopline.Game/Content/build.json" | tr -dc '0-9\n' | sed 's/^0*//' | tr '\n' ' ')
  [ -n "$levels" ] || { echo "frame-table: no levels in ${repos[0]}/src/Scoopline.Game/Content/build.json" >&2; exit 1; }
fi
# The floor is measured by this checkout's tool for every build, so it is the same program before and after.
empty="$here/bench/Scoopline.EmptyFrame/bin/Release/net10.0/empty-frame"
if [ "$build" = 1 ]; then
  dotnet build "$here/bench/Scoopline.EmptyFrame/Scoopline.EmptyFrame.csproj" -c Release -v quiet -nologo >/dev/null
fi
[ -x "$empty" ] || { echo "frame-table: no build of the empty frame in $here" >&2; exit 1; }

for repo in "${repos[@]}"; do
  if [ "$build" = 1 ]; then
    dotnet build "$repo/Scoopline.slnx" -c Release -v quiet -nologo >/dev/null
  fi
  [ -x "$repo/src/Scoopline.Desktop/bin/Release/net10.0/scoopline" ] || { echo "frame-table: no build in $repo" >&2; exit 1; }
done

screen=()
if [ -z "${DISPLAY:-}" ]; then
  # Room for a 1080-pixel-tall window: on a smaller screen the game scales its window down to fit.
  screen=(xvfb-run -a -s "-screen 0 1920x1200x24")
fi

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
results="$data/results"
: > "$results"

# The floor's median in ms, or "fail": "empty frame at 540x960, vsync off: median 2.34 ms (427 fps), ..."
floor() {
  "${screen[@]}" "$empty" --window "$1" > "$data/empty" 2>&1 || true
  awk '/^empty frame/ { match($0, /median [0-9.]+/); print substr($0, RSTART + 7, RLENGTH - 7); found = 1 } END { if (!found) print "fail" }' "$data/empty"
}

# One line a round: its size and the floors just before and after it.
floors="$data/floors"
: > "$floors"
round=0
for level in $levels; do
  for ((r = 1; r <= repeat; r++)); do
    for window in $windows; do
      round=$((round + 1))
      before=$(floor "$window")
      for i in "${!repos[@]}"; do
        out="$data/out"
        "${screen[@]}" "${repos[$i]}/src/Scoopline.Desktop/bin/Release/net10.0/scoopline" --data-dir "$data/d$i-$window" \
          --window "$window" --bot --level "$level" --levels 1 --no-vsync --fps-report > "$out" 2>&1 || true
        # "median 12.34 ms", "95th percentile 23.45 ms", "1234 bytes allocated per frame",
        # "most triangles 123 (frame 4), most draw calls 56 (frame 7)"
        awk -v repo="$i" -v level="$level" -v round="$round" -v window="$window" '
          /^frame time/ {
            if (match($0, /at [0-9]+x[0-9]+/) && substr($0, RSTART + 3, RLENGTH - 3) != window)
              printf "frame-table: level %s asked for %s, drawn at %s: the screen is too small\n", level, window, substr($0, RSTART + 3, RLENGTH - 3) > "/dev/stderr"
            match($0, /median [0-9.]+/); median = substr($0, RSTART + 7, RLENGTH - 7)
            match($0, /percentile [0-9.]+/); p95 = substr($0, RSTART + 11, RLENGTH - 11)
            bytes = "-"; if (match($0, /[0-9]+ bytes allocated/)) bytes = substr($0, RSTART, RLENGTH - 16)
          }
          /most triangles/ {
            match($0, /most triangles [0-9]+/); tris = substr($0, RSTART + 15, RLENGTH - 15)
            match($0, /most draw calls [0-9]+/); calls = substr($0, RSTART + 16, RLENGTH - 16)
          }
          END {
            if (median == "") { median = "fail"; p95 = "-"; bytes = "-" }
            if (tris == "") { tris = "-"; calls = "-" }
            print repo, level, median, p95, tris, calls, bytes, round, window
          }' "$out" >> "$results"
      done
      echo "$round $window $before $(floor "$window")" >> "$floors"
    done
  done
done

# Each run against the mean of the floors measured just before and after its round.
awk 'NR == FNR { a = $3; b = $4; f[$1] = (a == "fail" && b == "fail") ? "" : (a == "fail") ? b : (b == "fail") ? a : (a + b) / 2; next }
  {
    fl = f[$8]
    if (fl == "" || fl <= 0 || $3 == "fail") { rm = "-"; rp = "-" } else { rm = sprintf("%.2f", $3 / fl); rp = sprintf("%.2f", $4 / fl) }
    print $1, $2, $3, $4, $5, $6, $7, rm, rp, $9
  }' "$floors" "$results" > "$results.floored"
mv "$results.floored" "$results"

echo "# $(date -u '+%Y-%m-%d %H:%M UTC'), vsync off, bot, LP_NUM_THREADS=${LP_NUM_THREADS:-unset}, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg), median of $repeat run(s)"
for window in $windows; do
  awk -v window="$window" '$2 == window { for (k = 3; k <= 4; k++) if ($k != "fail") { n++; s += $k; if (min == "" || $k < min) min = $k; if ($k > max) max = $k } }
    END { if (n) printf "# floor at %s (empty frame, median): %.2f-%.2f ms, mean %.2f ms over %d runs\n", window, min, max, s / n, n; else printf "# floor at %s: not measured\n", window }' "$floors"
done
for window in $windows; do
  for i in "${!repos[@]}"; do
    echo
    echo "$window: ${repos[$i]} ($(git -C "${repos[$i]}" rev-parse --short HEAD 2>/dev/null || echo '?'))"
    echo "| level | median ms | p95 ms | median / floor | p95 / floor | most triangles | most draw calls | bytes/frame |"
    echo "|---|---|---|---|---|---|---|---|"
    rows=$(for level in $levels; do
      awk -v repo="$i" -v level="$level" -v window="$window" '
        function med(a, n,   k, j, t) {
          for (k = 1; k <= n; k++) for (j = k + 1; j <= n; j++) if (a[j] + 0 < a[k] + 0) { t = a[k]; a[k] = a[j]; a[j] = t }
          return a[int((n + 1) / 2)]
        }
        $1 == repo && $2 == level && $10 == window { n++; m[n] = $3; p[n] = $4; t[n] = $5; c[n] = $6; b[n] = $7; rm[n] = $8; rp[n] = $9 }
        END { printf "| %s | %s | %s | %sx | %sx | %s | %s | %s |\n", level, med(m, n), med(p, n), med(rm, n), med(rp, n), med(t, n), med(c, n), med(b, n) }' "$results"
    done)
    echo "$rows"
    # The table's highest ratios, against the goal of a median within 3x and a p95 within 4x of the floor.
    echo "$rows" | awk -F'|' '{ m = $5 + 0; p = $6 + 0; l = $2 + 0; if ($5 ~ /[0-9]/ && m > wm) { wm = m; lm = l } if ($6 ~ /[0-9]/ && p > wp) { wp = p; lp = l } }
      END { if (lm != "") printf "worst: median %.2fx the floor (level %d), p95 %.2fx (level %d)\n", wm, lm, wp, lp }'
  done
done
