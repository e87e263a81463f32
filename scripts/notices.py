#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES.txt from what the release packages ship.

Reads the game's deps.json files (the framework-dependent build lists every platform's native packages; the
self-contained builds add each platform's .NET runtime pack), and for every package takes its licence and
third-party notices from the package itself in the NuGet cache; a package whose licence is only an SPDX expression
gets that licence's text with the package's copyright line. Components that are not NuGet packages (the font,
raylib's own sources inside Raylib-cs) are written from scripts/notices/*.txt.

usage: scripts/notices.py DEPS.json [DEPS.json ...]   (run from the repository root; writes THIRD-PARTY-NOTICES.txt)
"""
import json
import os
import re
import sys

CACHE = os.environ.get("NUGET_PACKAGES", os.path.expanduser("~/.nuget/packages"))
RULE = "=" * 100

EXPRESSIONS = {
    "MIT": """Permission is hereby granted, free of charge, to any person obtaining a copy of this software and
associated documentation files (the "Software"), to deal in the Software without restriction, including without
limitation the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell copies of the
Software, and to permit persons to whom the Software is furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all copies or substantial portions of
the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT NOT LIMITED TO THE
WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS
OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR
OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE SOFTWARE.""",
    "Zlib": """This software is provided 'as-is', without any express or implied warranty. In no event will the
authors be held liable for any damages arising from the use of this software.

Permission is granted to anyone to use this software for any purpose, including commercial applications, and to
alter it and redistribute it freely, subject to the following restrictions:

  1. The origin of this software must not be misrepresented; you must not claim that you wrote the original
     software. If you use this software in a product, an acknowledgment in the product documentation would be
     appreciated but is not required.
  2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the original
     software.
  3. This notice may not be removed or altered from any source distribution.""",
}


def nuspec(package, version):
    folder = os.path.join(CACHE, package.lower(), version)
    with open(os.path.join(folder, package.lower() + ".nuspec"), encoding="utf-8-sig") as f:
        return folder, f.read()


def field(text, name):
    match = re.search(rf"<{name}[^>]*>(.*?)</{name}>", text, re.S)
    return match.group(1).strip() if match else None


def licence_text(package, version):
    folder, spec = nuspec(package, version)
    license_tag = re.search(r'<license type="(\w+)">(.*?)</license>', spec)
    parts = []
    if license_tag and license_tag.group(1) == "file":
        parts.append(read(os.path.join(folder, license_tag.group(2))))
    else:
        files = [n for n in os.listdir(folder) if n.upper().startswith("LICENSE")]
        if files:
            parts.append(read(os.path.join(folder, files[0])))
        elif license_tag and license_tag.group(2) in EXPRESSIONS:
            copyright_line = field(spec, "copyright") or f"Copyright (c) {field(spec, 'authors')}"
            parts.append(f"{license_tag.group(2)} licence\n\n{copyright_line}\n\n{EXPRESSIONS[license_tag.group(2)]}")
        else:
            sys.exit(f"notices: {package} {version} has neither a licence file nor a known licence expression")
    for name in os.listdir(folder):
        if name.upper().startswith("THIRD-PARTY-NOTICES"):
            parts.append("Third-party notices of this package:\n\n" + read(os.path.join(folder, name)))
    return "\n\n".join(parts)


def read(path):
    with open(path, encoding="utf-8-sig", errors="replace") as f:
        return f.read().replace("\r\n", "\n").strip()


def shipped(deps_files):
    found = {}
    for deps in deps_files:
        with open(deps, encoding="utf-8") as f:
            libraries = json.load(f)["libraries"]
        for key, library in libraries.items():
            if library["type"] in ("package", "runtimepack"):
                name, version = key.split("/")
                found[(name.removeprefix("runtimepack."), version)] = True
    return sorted(found, key=lambda p: p[0].lower())


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    groups = {}
    for package, version in shipped(sys.argv[1:]):
        groups.setdefault(licence_text(package, version), []).append(f"{package} {version}")
    out = [
        "THIRD-PARTY NOTICES",
        "",
        "Breakline ships the components below, each under its own licence. Every entry starts with the lines",
        "\"=== NAME VERSION\" of the components it covers, then the licence text and the component's own notices.",
    ]
    for name in sorted(os.listdir("scripts/notices")):
        text = read(os.path.join("scripts/notices", name))
        out += ["", RULE, text]
    for text, headers in groups.items():
        out += ["", RULE] + [f"=== {h}" for h in headers] + ["", text]
    with open("THIRD-PARTY-NOTICES.txt", "w", encoding="utf-8") as f:
        f.write("\n".join(out) + "\n")
    print(f"notices: {sum(len(h) for h in groups.values())} packages in {len(groups)} entries")


main()
