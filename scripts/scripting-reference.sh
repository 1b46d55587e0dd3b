#!/usr/bin/env bash
# Rewrites docs/scripting-reference.md from the [Lua] attributes and the summaries beside them.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export LC_ALL=C

# The generator describes each wrapper in a comment; this build keeps the generated files.
log=$(dotnet build "$root/src/app" -c Release -v quiet --artifacts-path "$work" -p:EmitCompilerGeneratedFiles=true) ||
    { echo "$log" >&2; exit 1; }

section() {
    printf '\n## %s\n' "$1"
    find "$work/obj/$2" -name '*.g.cs' -path '*LuaGenerator*' -exec grep -H '^//|### ' {} + | sort -t '#' -k 4 -f |
        while IFS=: read -r file _; do
            echo
            sed -n 's,^ *//|,,p' "$file"
        done
}

{
    cat <<'END'
# Scripting reference

Every type under `Host`, with the members that scripts may use. `self` stands for an object of the type, brackets
mark a parameter that may be left out, and `?` a value that may be nil. [Scripting](scripting.md) explains how values
convert, and covers the vector types; the built-in modules are in [Modules](modules.md).

Written by `scripts/scripting-reference.sh`; change the code's summaries, not this page.
END
    section "The host" Brovik.Game
    section "The engine" Brovik.Engine
    section "The UI toolkit" Brovik.UI
    section "Shader warm-up" Brovik.ShaderVariants
} | cat -s >"$root/docs/scripting-reference.md"
