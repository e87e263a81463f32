#!/usr/bin/env bash
# Builds Breakline's release packages into dist/ from a clean checkout:
#   breakline-VERSION-linux-x64.tar.gz   the game, a launcher script, the desktop entry, the icon, the licences
#   breakline_VERSION_amd64.deb          /opt/breakline, /usr/bin/breakline, the desktop entry and icons in /usr/share
#   breakline-VERSION-win-x64.zip        the game with its icon and the licences
#   breakline-VERSION-osx-arm64.zip      Breakline.app with its Info.plist and icon
# Every build is self-contained (no .NET needed on the player's machine) and compiled ahead of time (ReadyToRun).
# The version is the one in Directory.Build.props; VERSION, when given, must be that one. Nothing is tagged:
# the script prints the tag to make once the packages are tried.
#
# usage: scripts/release.sh [VERSION] [--only linux] [--out DIR] [--allow-dirty]
#   --only linux   build only the Linux tarball and the .deb (the package tests do this)
#   --out DIR      write the packages to DIR instead of dist/
#   --allow-dirty  build from a tree with uncommitted changes (the package tests run on a working tree)
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
cd "$repo"

requested=""
only=""
out="$repo/dist"
allow_dirty=0
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only="${2:-}"; shift 2 ;;
    --out) out="${2:-}"; shift 2 ;;
    --allow-dirty) allow_dirty=1; shift ;;
    -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "release: unknown option $1" >&2; exit 2 ;;
    *) requested="$1"; shift ;;
  esac
done
if [ -n "$only" ] && [ "$only" != linux ]; then
  echo "release: --only takes \"linux\", not \"$only\"" >&2
  exit 2
fi
[ -n "$out" ] || { echo "release: --out needs a folder" >&2; exit 2; }

# The one version: Directory.Build.props.
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
  echo "release: Directory.Build.props has no <Version> of the form 1.2.3 (found \"$version\")" >&2
  exit 2
fi
if [ -n "$requested" ] && [ "$requested" != "$version" ]; then
  echo "release: asked for $requested but Directory.Build.props says $version; set <Version> there and commit it first" >&2
  exit 2
fi

if [ "$allow_dirty" -eq 0 ] && [ -n "$(git status --porcelain --untracked-files=normal)" ]; then
  echo "release: the working tree has uncommitted changes; commit or stash them, so the packages are what a commit holds:" >&2
  git status --short >&2
  exit 2
fi

if [ "$(uname -s)-$(uname -m)" != "Linux-x86_64" ]; then
  echo "release: builds on Linux x86-64 (it runs the Linux build to draw the icons and uses dpkg-deb)" >&2
  exit 2
fi
for tool in dotnet tar gzip dpkg-deb; do
  command -v "$tool" >/dev/null || { echo "release: needs $tool on PATH" >&2; exit 2; }
done
if [ -z "$only" ]; then
  command -v zip >/dev/null || { echo "release: needs zip on PATH for the Windows and macOS packages (apt-get install zip)" >&2; exit 2; }
fi

# Every runtime pack is this one patch of .NET, the one served for all three platforms.
runtime_version=10.0.12

mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/breakline-release.XXXXXX")"
trap 'rm -rf "$work"' EXIT

source "$repo/scripts/release/publish.sh"
source "$repo/scripts/release/linux.sh"

# The Linux build compiles the game and the runtime's own libraries into one ReadyToRun image (one version bubble,
# so the game's uses of the runtime's generic collections are compiled ahead too): a cold start runs about a seventh
# faster (docs/performance.md, first picture). The other platforms cannot be run here, so they keep the plain form.
publish linux-x64 -p:PublishReadyToRunComposite=true
check_natives linux-x64
# The icons come from the game's own drawing code, run from the Linux build just made; the Windows build embeds
# the .ico in its executable.
"$work/publish/linux-x64/Breakline" --write-icons "$work/icons" >/dev/null
if [ -z "$only" ]; then
  publish win-x64 -p:BreaklineIcon="$work/icons/breakline.ico"
  check_natives win-x64
  publish osx-arm64
  check_natives osx-arm64
fi

package_linux_tarball
package_deb
if [ -z "$only" ]; then
  source "$repo/scripts/release/windows.sh"
  source "$repo/scripts/release/macos.sh"
  package_windows
  package_macos
fi

(cd "$out" && sha256sum breakline[-_]"$version"[-_]* > "SHA256SUMS-$version")
echo "release: Breakline $version packages in $out:"
(cd "$out" && ls -l breakline[-_]"$version"[-_]* | awk '{ printf "  %-45s %6.1f MB\n", $9, $5 / 1048576 }')
if [ "$allow_dirty" -eq 0 ]; then
  echo "release: once they are tried, tag the commit they came from: git tag -a v$version $(git rev-parse --short HEAD) -m \"Breakline $version\""
fi
