#!/usr/bin/env bash
# Builds the downloads players get: for each platform a folder that runs without .NET installed, holding the game as
# one executable (the runtime and the raylib native library inside it; the native library is unpacked into a
# per-user cache on the first start) with its font and licence beside it, and an archive of the folder.
#
#   bash scripts/publish.sh                 # linux-x64, win-x64 and osx-arm64
#   bash scripts/publish.sh linux-x64       # only the platforms named
#
# Output: artifacts/publish/Brawnhall-<version>-<platform>/ and, beside it, a .tar.gz (Linux) or .zip (Windows,
# macOS) whose single top folder is that one. The Windows executable is a windowed program carrying the game's icon;
# the macOS folder holds Brawnhall.app, an application bundle; the Linux folder carries a desktop entry, the icon
# as PNG files and install.sh, which puts them into the user's application menu. Nothing is signed by a publisher
# or notarised: that needs the publisher's own certificates, which a build machine does not hold.
#
# Needs the .NET SDK, tar and gzip (for Linux) and zip (for Windows and macOS); it checks for each before building.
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

# Every tool the platforms asked for, checked before anything is built, each with the Debian package that has it.
requirements=("dotnet:the .NET SDK (see the README)")
for platform in "${platforms[@]}"; do
    case "$platform" in
        linux-*) requirements+=("tar:tar" "gzip:gzip") ;;
        *) requirements+=("zip:zip") ;;
    esac
done
missing=0
for requirement in "${requirements[@]}"; do
    tool=${requirement%%:*}
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "publish.sh: '$tool' is needed for ${platforms[*]} and is not installed; on Debian or Ubuntu it comes with the package ${requirement#*:} (sudo apt-get install ${requirement#*:})." >&2
        missing=1
    fi
done
if ((missing)); then
    echo "publish.sh: nothing was built. Only linux-x64 needs no zip: 'bash scripts/publish.sh linux-x64'." >&2
    exit 69
fi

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
    # One file the player can tell at a glance, native library included; ready-to-run code spares the player the
    # start-up compilation; symbols and API docs stay with the developers.
    dotnet publish "$project" --nologo -v quiet -c Release -r "$platform" --self-contained \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true \
        -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
        "${extra[@]}" -o "$files"
    case "$platform" in
        osx-*) info_plist >"$folder/Brawnhall.app/Contents/Info.plist" ;;
        linux-*)
            # The application-menu entry, its icon in every size, and the script that installs them for the user.
            mkdir -p "$folder/desktop"
            cp packaging/linux/brawnhall.desktop "$folder/desktop/"
            "$folder/Brawnhall" --write-desktop-icons "$folder/desktop/icons"
            install -m 755 packaging/linux/install.sh "$folder/install.sh"
            ;;
    esac
    case "$platform" in
        linux-*) tar -C "$output" -czf "$folder.tar.gz" "$name" ;;
        *) (cd "$output" && zip -q -r -X "$name.zip" "$name") ;;
    esac
    echo "$folder"
done
