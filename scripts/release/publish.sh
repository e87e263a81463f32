# Sourced by release.sh: the self-contained, ReadyToRun publish of one platform and the check of its native libraries.

# publish RID [MSBUILD-ARGS...]: the game for RID into $work/publish/RID, with its own build folders so nothing in
# the tree is touched.
publish() {
  local rid="$1"
  shift
  echo "release: publishing $rid"
  dotnet publish src/Desktop/Breakline.Desktop.csproj -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/artifacts" -o "$work/publish/$rid" \
    -p:PublishReadyToRun=true -p:RuntimeFrameworkVersion="$runtime_version" \
    -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false "$@" \
    -nologo -v quiet -clp:ErrorsOnly >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; echo "release: the $rid publish failed" >&2; exit 1; }
}

# check_natives RID: the native libraries the game loads (the window and sound, the charts' and overviews' drawing,
# its text shaping) are there, built for RID's system and processor; the Windows and macOS builds cannot be run here.
check_natives() {
  local rid="$1" kind names name
  local dir="$work/publish/$rid"
  case "$rid" in
    linux-x64) kind="ELF 64-bit LSB.*x86-64"; names=(libraylib.so libSkiaSharp.so libHarfBuzzSharp.so Breakline) ;;
    win-x64) kind="PE32\+ executable.*x86-64"; names=(raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll Breakline.exe) ;;
    osx-arm64) kind="Mach-O.*arm64"; names=(libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib Breakline) ;;
  esac
  for name in "${names[@]}"; do
    [ -f "$dir/$name" ] || { echo "release: the $rid build has no $name" >&2; exit 1; }
    native_kind "$dir/$name" | grep -Eq "$kind" \
      || { echo "release: $rid/$name is not a $rid binary: $(native_kind "$dir/$name")" >&2; exit 1; }
  done
  [ -f "$dir/content/physics.json" ] || { echo "release: the $rid build has no content folder" >&2; exit 1; }
}

# native_kind FILE: what file(1) would say, read from the binary's own header when file(1) is not installed.
native_kind() {
  if command -v file >/dev/null; then
    file -b "$1"
    return
  fi
  local magic
  magic="$(od -An -tx1 -N4 "$1" | tr -d ' \n')"
  case "$magic" in
    7f454c46) [ "$(od -An -tx1 -j18 -N2 "$1" | tr -d ' \n')" = 3e00 ] && echo "ELF 64-bit LSB x86-64" || echo "ELF, other processor" ;;
    4d5a*) local pe machine
      pe=$(( $(od -An -tu4 -j60 -N4 "$1" | tr -d ' ') ))
      machine="$(od -An -tx1 -j$((pe + 4)) -N2 "$1" | tr -d ' \n')"
      [ "$machine" = 6486 ] && echo "PE32+ executable x86-64" || echo "PE, machine $machine" ;;
    cffaedfe) [ "$(od -An -tx1 -j4 -N4 "$1" | tr -d ' \n')" = 0c000001 ] && echo "Mach-O 64-bit arm64" || echo "Mach-O, other processor" ;;
    cafebabe) od -An -tx1 -j8 -N80 "$1" | tr -d ' \n' | grep -q 0100000c \
      && echo "Mach-O universal binary with arm64" || echo "Mach-O universal binary without arm64" ;;
    *) echo "unknown ($magic)" ;;
  esac
}
