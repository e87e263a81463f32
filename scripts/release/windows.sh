# Sourced by release.sh: the Windows zip, from the win-x64 build.

package_windows() {
  local name="breakline-$version-win-x64" root="$work/windows/breakline-$version-win-x64"
  mkdir -p "$root"
  cp -a "$work/publish/win-x64/." "$root/"
  cp THIRD-PARTY-NOTICES.txt "$work/icons/breakline.ico" "$root/"
  (cd "$work/windows" && zip -qr -9 "$out/$name.zip" "$name")
  echo "release: $out/$name.zip"
}
