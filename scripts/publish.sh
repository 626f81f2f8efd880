#!/usr/bin/env bash
# Builds the downloads players get: for each platform a self-contained folder that runs without .NET installed
# (the game, the runtime, the raylib native library, the font and its licence side by side) and an archive of it.
#
#   bash scripts/publish.sh                 # linux-x64, win-x64 and osx-arm64
#   bash scripts/publish.sh linux-x64       # only the platforms named
#
# Output: artifacts/publish/Brawnhall-<version>-<platform>/ and, beside it, a .tar.gz (Linux) or .zip (Windows,
# macOS) whose single top folder is that one. The Windows executable is a windowed program carrying the game's icon;
# the macOS folder holds Brawnhall.app, an application bundle. Nothing is signed by a publisher or notarised: that
# needs the publisher's own certificates, which a build machine does not hold.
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

# The Windows executable's icon is the game's own drawing, which the game writes out itself.
icon="$PWD/artifacts/icon/Brawnhall.ico"
if [[ " ${platforms[*]} " == *" win-x64 "* ]]; then
    mkdir -p "$(dirname "$icon")"
    dotnet run --project "$project" -v quiet -c Release -- --write-icon "$icon"
fi

# What macOS reads to open a folder as the application Brawnhall.app: its name, version and executable.
info_plist() {
    cat <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<plist version="1.0">
<dict>
    <key>CFBundleName</key>
    <string>Brawnhall</string>
    <key>CFBundleDisplayName</key>
    <string>Brawnhall</string>
    <key>CFBundleIdentifier</key>
    <string>game.brawnhall.Brawnhall</string>
    <key>CFBundleExecutable</key>
    <string>Brawnhall</string>
    <key>CFBundlePackageType</key>
    <string>APPL</string>
    <key>CFBundleInfoDictionaryVersion</key>
    <string>6.0</string>
    <key>CFBundleShortVersionString</key>
    <string>$version</string>
    <key>CFBundleVersion</key>
    <string>$version</string>
    <key>LSMinimumSystemVersion</key>
    <string>14.0</string>
    <key>LSApplicationCategoryType</key>
    <string>public.app-category.simulation-games</string>
    <key>NSHighResolutionCapable</key>
    <true/>
</dict>
</plist>
PLIST
}

for platform in "${platforms[@]}"; do
    name="Brawnhall-$version-$platform"
    folder="$output/$name"
    rm -rf "$folder" "$folder.tar.gz" "$folder.zip"
    # The game and everything beside it; on macOS inside the bundle, where the bundle's executable lives.
    files="$folder"
    extra=()
    case "$platform" in
        osx-*) files="$folder/Brawnhall.app/Contents/MacOS" ;;
        win-*) extra=(-p:ApplicationIcon="$icon") ;;
    esac
    # Ready-to-run code spares the player the start-up compilation; symbols and API docs stay with the developers.
    dotnet publish "$project" --nologo -v quiet -c Release -r "$platform" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none \
        -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false "${extra[@]}" -o "$files"
    if [[ "$platform" == osx-* ]]; then info_plist >"$folder/Brawnhall.app/Contents/Info.plist"; fi
    case "$platform" in
        linux-*) tar -C "$output" -czf "$folder.tar.gz" "$name" ;;
        *) (cd "$output" && zip -q -r -X "$name.zip" "$name") ;;
    esac
    echo "$folder"
done
