#!/usr/bin/env bash
# Builds the release archives a player downloads, unpacks and plays:
#
#   tools/release/release.sh [RUNTIME...]      (default: linux-x64 win-x64 osx-arm64)
#
# Each is one self-contained executable (the .NET runtime inside it, trimmed where that is safe), the native
# libraries beside it, the content folder beside them, the licences (with those of every NuGet package inside,
# see licences.py), PLAYING.md, and on Linux a desktop entry with the game's icon; macOS gets an application
# bundle. The archives land in out/release (or in $RELEASE_OUT), named Hordespire-VERSION-RUNTIME.tar.gz (.zip
# for Windows); the version is the one in Directory.Build.props. The build itself stays in the work folder
# beside them, never in src/*/bin. Needs the .NET SDK, python3, tar (and zip for Windows); the runtime packs
# come from NuGet.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
here="$root/tools/release"
out="${RELEASE_OUT:-$root/out/release}"
project="$root/src/Hordespire/Hordespire.csproj"
if [ "$#" -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi

needed_tools=(dotnet python3 tar)
case " ${rids[*]} " in *" win-"*) needed_tools+=(zip) ;; esac
for tool in "${needed_tools[@]}"; do
  command -v "$tool" >/dev/null || { echo "release: $tool is needed and was not found" >&2; exit 1; }
done

version="$(dotnet msbuild "$project" -nologo -getProperty:Version)"
[ -n "$version" ] || { echo "release: no version in Directory.Build.props" >&2; exit 1; }
# The game's picture, named once, in the executable (Launcher.ICON).
icon="$(sed -n 's/.*const string ICON = "\(.*\)";.*/\1/p' "$root/src/Hordespire/Launcher.cs")"
[ -f "$root/content/$icon" ] || { echo "release: the game's picture content/$icon was not found" >&2; exit 1; }
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"

work="$out/work"
rm -rf "$work"
mkdir -p "$work"
python3 "$here/icons.py" "$root/content/$icon" "$work/hordespire.ico" "$work/hordespire.icns"

# What a runtime's archive must hold besides the content: the executable and raylib's native library.
executable_of() { case "$1" in win-*) echo Hordespire.exe ;; *) echo Hordespire ;; esac; }
native_of() { case "$1" in win-*) echo raylib.dll ;; osx-*) echo libraylib.dylib ;; *) echo libraylib.so ;; esac; }

for rid in "${rids[@]}"; do
  name="Hordespire-$version-$rid"
  echo "release: $name"
  publish="$work/$rid/publish"
  log="$work/$rid/publish.log"
  mkdir -p "$work/$rid"
  # The release's own build (every project's bin and obj) stays in the work folder: in src/*/bin it would
  # sit beside the Release build the tests, `dotnet run` and the playtest tools use, and a tool that takes
  # the first Hordespire.dll it finds there could pick the release's copy, stale after the next build.
  # Earlier releases built there; what they left goes.
  rm -rf "$root"/src/*/bin/Release/net10.0/"$rid" "$root"/src/*/obj/Release/net10.0/"$rid"
  build=(-p:GameRelease=true -p:UseArtifactsOutput=true -p:ArtifactsPath="$work/$rid/build")

  # The runtime pack and apphost of each system come from NuGet; say which package is missing when one is.
  if ! dotnet restore "$project" -r "$rid" "${build[@]}" >"$log" 2>&1; then
    missing="$(grep -o -E "Unable to find package [^ ]+|NU110[0-9][^.]*" "$log" | sort -u || true)"
    echo "release: the packages for $rid could not be restored${missing:+: $missing}" >&2
    tail -n 20 "$log" >&2
    exit 1
  fi
  if ! dotnet publish "$project" -c Release -r "$rid" --no-restore "${build[@]}" \
      -p:GameIcon="$work/hordespire.ico" -o "$publish" >>"$log" 2>&1; then
    echo "release: publishing for $rid failed:" >&2
    tail -n 30 "$log" >&2
    exit 1
  fi

  stage="$work/$rid/$name"
  case "$rid" in
    osx-*)
      # The bundle gives the Dock and the Finder the game's icon; the program and its content sit together in it.
      bin="$stage/Hordespire.app/Contents/MacOS"
      mkdir -p "$bin" "$stage/Hordespire.app/Contents/Resources"
      sed "s|@VERSION@|$version|g" "$here/Info.plist" >"$stage/Hordespire.app/Contents/Info.plist"
      cp "$work/hordespire.icns" "$stage/Hordespire.app/Contents/Resources/hordespire.icns"
      ;;
    *)
      bin="$stage"
      mkdir -p "$bin"
      ;;
  esac

  # The program and its native library; no symbols or documentation files.
  find "$publish" -maxdepth 1 -type f ! -name '*.pdb' ! -name '*.xml' ! -name '*.dbg' -exec cp {} "$bin/" \;
  cp -R "$root/content" "$bin/content"

  licences="$stage/licences"
  mkdir -p "$licences"
  cp "$root/content/CREDITS.md" "$here/THIRD-PARTY.md" "$licences/"
  cp "$root"/content/fonts/*.txt "$licences/"
  runtime_pack="$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)"
  [ -n "$runtime_pack" ] || { echo "release: the runtime pack microsoft.netcore.app.runtime.$rid is not in $packages" >&2; exit 1; }
  cp "$runtime_pack/LICENSE.TXT" "$licences/dotnet-LICENSE.TXT"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$licences/dotnet-THIRD-PARTY-NOTICES.TXT"
  # The licences and notices of the NuGet packages inside the program, as each package brings them.
  python3 "$here/licences.py" "$work/$rid/build/obj/Hordespire/project.assets.json" "$rid" "$packages" \
    "$here/THIRD-PARTY.md" "$licences/packages"
  sed "s|@VERSION@|$version|g" "$here/PLAYING.md" >"$stage/PLAYING.md"

  case "$rid" in
    linux-*)
      cp "$root/content/$icon" "$stage/hordespire.png"
      cp "$here/hordespire.desktop.in" "$stage/hordespire.desktop.in"
      cp "$here/install-desktop-entry.sh" "$stage/install-desktop-entry.sh"
      chmod +x "$stage/install-desktop-entry.sh"
      ;;
  esac
  case "$rid" in
    win-*) ;;
    *) chmod +x "$bin/$(executable_of "$rid")" ;;
  esac

  for needed in "$(executable_of "$rid")" "$(native_of "$rid")" content/sprites/sprites.json; do
    [ -e "$bin/$needed" ] || { echo "release: $name lacks $needed" >&2; exit 1; }
  done

  case "$rid" in
    win-*) archive="$out/$name.zip"; rm -f "$archive"; (cd "$work/$rid" && zip -qr -9 "$archive" "$name") ;;
    *) archive="$out/$name.tar.gz"; rm -f "$archive"; tar -C "$work/$rid" -czf "$archive" "$name" ;;
  esac
  echo "release: $archive ($(du -h "$archive" | cut -f1))"
done
