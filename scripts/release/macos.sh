# Sourced by release.sh: the macOS zip holding Breakline.app, from the osx-arm64 build.

package_macos() {
  local name="breakline-$version-osx-arm64" root="$work/macos/breakline-$version-osx-arm64"
  local app="$root/Breakline.app/Contents"
  mkdir -p "$app/MacOS" "$app/Resources"
  cp -a "$work/publish/osx-arm64/." "$app/MacOS/"
  cp "$work/icons/breakline.icns" "$app/Resources/breakline.icns"
  cp THIRD-PARTY-NOTICES.txt "$root/"
  cat >"$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Breakline</string>
  <key>CFBundleExecutable</key><string>Breakline</string>
  <key>CFBundleIconFile</key><string>breakline.icns</string>
  <key>CFBundleIdentifier</key><string>org.breakline.game</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Breakline</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  printf 'APPL????' >"$app/PkgInfo"
  # zip keeps the executable bits the app's launcher and libraries need.
  (cd "$work/macos" && zip -qr -9 -y "$out/$name.zip" "$name")
  echo "release: $out/$name.zip"
}
