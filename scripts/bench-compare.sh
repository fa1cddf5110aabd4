#!/usr/bin/env bash
# Compares the quick bench of this checkout with that of an earlier commit on the same machine, in one run:
# the two alternate round by round, so a change in the machine's load falls on both. Prints each figure's
# median before and after and their ratio (after / before).
#   scripts/bench-compare.sh <git-ref> [rounds]     e.g. scripts/bench-compare.sh HEAD~5 3
set -euo pipefail
cd "$(dirname "$0")/.."
ref=${1:?usage: scripts/bench-compare.sh <git-ref> [rounds]}
rounds=${2:-2}
before=$(mktemp -d /tmp/brindlemoor-before-XXXXXX)
out=$(mktemp -d /tmp/brindlemoor-compare-XXXXXX)
trap 'git worktree remove --force "$before" >/dev/null 2>&1 || rm -rf "$before"; rm -rf "$out"' EXIT
git worktree add --detach "$before" "$ref" >/dev/null
# The earlier checkout may look for the shared folder beside it, as this one does.
[ -e "$before/../shared" ] || [ ! -d ../shared ] || ln -s "$(cd ../shared && pwd)" "$before/../shared" 2>/dev/null || true

for ((i = 1; i <= rounds; i++)); do
    for side in before after; do
        dir=$([ $side = before ] && echo "$before" || pwd)
        echo "# round $i of $rounds: $side ($(git -C "$dir" rev-parse --short HEAD))" >&2
        (cd "$dir" && dotnet run -c Release --project bench -- --quick) | grep -v '^#' >"$out/$side.$i" || true
    done
done

# A figure's key is its first word, with its size (N=, S=, soldiers=, sim_min=) where it has one.
cat "$out"/before.* | sed 's/^/before /' >"$out/all"
cat "$out"/after.* | sed 's/^/after /' >>"$out/all"
awk '
function key(   k) { k = $2; if ($3 ~ /^(N|S|soldiers|shapes|sim_min)=/) k = k " " $3; return k }
{
    k = key(); if (!(k in seen)) { seen[k] = 1; order[++n] = k }
    for (f = 3; f <= NF; f++) {
        split($f, kv, "="); if (kv[1] ~ /^(N|S|soldiers|shapes|sim_min)$/) continue
        name = k SUBSEP kv[1]; if (!(name in field)) { field[name] = 1; fields[k] = fields[k] " " kv[1] }
        c = ++count[$1, name]; v[$1, name, c] = kv[2] + 0
    }
}
function median(side, name,   c, i, j, t, a) {
    c = count[side, name]; if (c == 0) return ""
    for (i = 1; i <= c; i++) a[i] = v[side, name, i]
    for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return c % 2 ? a[(c + 1) / 2] : (a[c / 2] + a[c / 2 + 1]) / 2
}
END {
    for (i = 1; i <= n; i++) {
        k = order[i]; line = k; m = split(fields[k], names, " ")
        for (j = 1; j <= m; j++) {
            name = k SUBSEP names[j]; b = median("before", name); a = median("after", name)
            ratio = (b == "" || a == "" || b == 0) ? "-" : sprintf("%.2f", a / b)
            line = line sprintf(" %s=%s->%s(x%s)", names[j], b, a, ratio)
        }
        print line
    }
}' "$out/all"
