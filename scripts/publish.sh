#!/usr/bin/env bash
# Builds the downloads players get: for each platform a self-contained folder that runs without .NET installed
# (the game, the runtime, the raylib native library, the font and its licence side by side) and an archive of it.
#
#   bash scripts/publish.sh                 # linux-x64, win-x64 and osx-arm64
#   bash scripts/publish.sh linux-x64       # only the platforms named
#
# Output: artifacts/publish/Brawnhall-<version>-<platform>/ and, beside it, a .tar.gz (Linux) or .zip (Windows,
# macOS) whose single top folder is that one.
set -euo pipefail
cd "$(dirname "$0")/.."

platforms=("$@")
if ((${#platforms[@]} == 0)); then platforms=(linux-x64 win-x64 osx-arm64); fi
for platform in "${platforms[@]}"; do
    case "$platform" in
        linux-x64 | win-x64 | osx-arm64) ;;
        *) echo "publish.sh: unknown platform '$platform' (use linux-x64, win-x64 or osx-arm64)." >&2; exit 64 ;;
    esac
done

project=src/Brawnhall.Desktop/Brawnhall.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
output=artifacts/publish
mkdir -p "$output"

for platform in "${platforms[@]}"; do
    name="Brawnhall-$version-$platform"
    folder="$output/$name"
    rm -rf "$folder" "$folder.tar.gz" "$folder.zip"
    # Ready-to-run code spares the player the start-up compilation; symbols and API docs stay with the developers.
    dotnet publish "$project" --nologo -v quiet -c Release -r "$platform" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none \
        -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -o "$folder"
    case "$platform" in
        linux-*) tar -C "$output" -czf "$folder.tar.gz" "$name" ;;
        *) (cd "$output" && zip -q -r -X "$name.zip" "$name") ;;
    esac
    echo "$folder"
done
