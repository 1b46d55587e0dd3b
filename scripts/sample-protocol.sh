#!/usr/bin/env bash
# Compiles sample/protocol.proto into the archive from which the host gives scripts its descriptor set.
# protoc comes with a package of the tests, so run ./test first.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
protoc=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/google.protobuf.tools" -path '*linux_x64/protoc' | tail -1)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

mkdir -p "$work/archive/gen/net"
"$protoc" -I "$root/sample" --include_imports --descriptor_set_out="$work/archive/gen/net/protocol.pb" protocol.proto
echo 'System.IO.Compression.ZipFile.CreateFromDirectory(args[0], args[1]);' >"$work/zip.cs"
dotnet run "$work/zip.cs" -p:PublishAot=false -- "$work/archive" "$work/clientNet.zip"
install -D -m 644 "$work/clientNet.zip" "$root/sample/Assets/Package/Lua/clientNet.zip"
