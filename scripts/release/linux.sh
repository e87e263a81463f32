# Sourced by release.sh: the Linux tarball and the Debian package, from the linux-x64 build.

desktop_entry() {
  # $1: the command the entry starts.
  cat <<ENTRY
[Desktop Entry]
Type=Application
Version=1.5
Name=Breakline
GenericName=Lane runner
Comment=Steer your squad down the track, break the walls, beat the boss
Exec=$1
Icon=breakline
Terminal=false
Categories=Game;ActionGame;
Keywords=runner;squad;arcade;
StartupWMClass=Breakline
ENTRY
}

package_linux_tarball() {
  local name="breakline-$version-linux-x64" root="$work/tarball/breakline-$version-linux-x64"
  mkdir -p "$root"
  cp -a "$work/publish/linux-x64" "$root/game"
  cp THIRD-PARTY-NOTICES.txt "$root/"
  cp "$work/icons/breakline.png" "$root/breakline.png"
  # The launcher finds the game beside itself, wherever the folder was unpacked and however it was called.
  cat >"$root/breakline" <<'LAUNCHER'
#!/bin/sh
here="$(dirname "$(readlink -f "$0")")"
exec "$here/game/Breakline" "$@"
LAUNCHER
  chmod 755 "$root/breakline"
  desktop_entry breakline >"$root/breakline.desktop"
  tar -C "$work/tarball" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
  echo "release: $out/$name.tar.gz"
}

package_deb() {
  local root="$work/deb" size
  mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/doc/breakline"
  cp -a "$work/publish/linux-x64" "$root/opt/breakline"
  cp THIRD-PARTY-NOTICES.txt "$root/opt/breakline/"
  ln -s ../../opt/breakline/Breakline "$root/usr/bin/breakline"
  desktop_entry breakline >"$root/usr/share/applications/breakline.desktop"
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$root/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$work/icons/breakline-$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/breakline.png"
  done
  {
    echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Breakline"
    echo "Comment: The third-party components shipped in /opt/breakline and their licences follow."
    echo
    cat THIRD-PARTY-NOTICES.txt
  } >"$root/usr/share/doc/breakline/copyright"
  size="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
  # No maintainer scripts: removing the package takes only its own files, never a player's saved data (which lives
  # in each player's home folder).
  cat >"$root/DEBIAN/control" <<CONTROL
Package: breakline
Version: $version
Architecture: amd64
Maintainer: Breakline developers <breakline@localhost>
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libasound2t64 | libpulse0
Section: games
Priority: optional
Description: 3D lane-runner: steer a squad, break walls, beat the boss
 A single-player lane-runner. Your squad of soldiers runs forward by itself and
 fires by itself; steer it into the lane whose walls you can break in time, take
 their rewards (more soldiers, stronger weapons) and beat the boss behind the
 finish line. Twenty levels in four themes, with saved progress.
CONTROL
  find "$root" -type d -exec chmod 755 {} +
  dpkg-deb --root-owner-group -Zxz --build "$root" "$out/breakline_${version}_amd64.deb" >/dev/null
  echo "release: $out/breakline_${version}_amd64.deb"
}
