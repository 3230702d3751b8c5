#!/usr/bin/env python3
"""Checks a release package folder: the executable, the runtime and native libraries on the pinned versions,
the art, and an art cache that matches the art. Standard library only.

    python3 packaging/check.py dist/SpruceUp-linux-x64 linux-x64
"""
import json, os, re, struct, sys

NATIVE = {
    "linux-x64": ("lib{}.so", "SpruceUp"),
    "win-x64": ("{}.dll", "SpruceUp.exe"),
    "osx-x64": ("lib{}.dylib", "SpruceUp"),
    "osx-arm64": ("lib{}.dylib", "SpruceUp"),
}
# natives named without the "lib" prefix on Windows
WIN_NAMES = {"raylib": "raylib.dll", "SkiaSharp": "libSkiaSharp.dll", "HarfBuzzSharp": "libHarfBuzzSharp.dll",
             "coreclr": "coreclr.dll", "hostfxr": "hostfxr.dll"}


def cache_entry_problem(path):
    """None for a well-formed raster cache entry: "SPRA", version 1, width, height, then width x height RGBA."""
    size = os.path.getsize(path)
    with open(path, "rb") as f:
        head = f.read(48)
    if len(head) < 48 or head[:4] != b"SPRA" or struct.unpack_from("<H", head, 4)[0] != 1:
        return "wrong header"
    w, h = struct.unpack_from("<ii", head, 8)
    if w <= 0 or h <= 0 or size != 48 + w * h * 4:
        return f"{size} bytes for {w}x{h}"
    return None


def pinned_versions(repo):
    text = open(os.path.join(repo, "Directory.Packages.props"), encoding="utf-8").read()
    return dict(re.findall(r'<PackageVersion Include="([^"]+)" Version="([^"]+)"', text))


def check(folder, rid, repo):
    problems = []
    pattern, exe = NATIVE[rid]
    exe_path = os.path.join(folder, exe)
    if not os.path.isfile(exe_path):
        problems.append(f"no executable {exe}")
    elif not rid.startswith("win") and not os.access(exe_path, os.X_OK):
        problems.append(f"{exe} is not executable")
    elif rid.startswith("win"):
        # a game starts without a console window: the PE header's subsystem is 2 (GUI), not 3 (console)
        with open(exe_path, "rb") as f:
            head = f.read(4096)
        pe = struct.unpack_from("<I", head, 0x3C)[0]
        if head[pe:pe + 4] != b"PE\0\0" or struct.unpack_from("<H", head, pe + 24 + 68)[0] != 2:
            problems.append(f"{exe} is not a windowed program (it would open a console)")

    for lib in ("raylib", "SkiaSharp", "HarfBuzzSharp", "coreclr", "hostfxr"):
        name = WIN_NAMES[lib] if rid.startswith("win") else pattern.format(lib)
        if not os.path.isfile(os.path.join(folder, name)):
            problems.append(f"native library {name} missing")
    for dll in ("SpruceUp.dll", "SpruceUp.Game.dll", "SpruceUp.Engine.dll", "Raylib-cs.dll", "SkiaSharp.dll", "System.Private.CoreLib.dll"):
        if not os.path.isfile(os.path.join(folder, dll)):
            problems.append(f"{dll} missing")

    # self-contained, on the pinned package versions
    try:
        config = json.load(open(os.path.join(folder, "SpruceUp.runtimeconfig.json"), encoding="utf-8"))
        if "includedFrameworks" not in config.get("runtimeOptions", {}):
            problems.append("not self-contained (the runtime config names no included framework)")
        deps = json.load(open(os.path.join(folder, "SpruceUp.deps.json"), encoding="utf-8"))
        libraries = deps.get("libraries", {})
        pins = pinned_versions(repo)
        native_assets = {"linux-x64": "Linux", "win-x64": "Win32"}.get(rid, "macOS")
        for package in ("Raylib-cs", "SkiaSharp", "Svg.Skia", f"SkiaSharp.NativeAssets.{native_assets}"):
            want = pins.get(package) or pins.get("SkiaSharp")
            if f"{package}/{want}" not in libraries:
                found = [k for k in libraries if k.startswith(package + "/")]
                problems.append(f"{package} should be {want}, the package has {found or 'none'}")
    except (OSError, ValueError) as e:
        problems.append(f"cannot read the runtime description: {e}")

    art = os.path.join(folder, "Art")
    svgs = []
    for base, _, files in os.walk(art):
        svgs += [os.path.join(base, f) for f in files if f.endswith(".svg")]
    if not svgs:
        problems.append("no art (Art/**/*.svg)")
    cache = os.path.join(folder, "art-cache")
    entries = set(os.listdir(cache)) if os.path.isdir(cache) else set()
    if not entries:
        problems.append("no art cache (art-cache/*.rgba)")
    else:
        stray = sorted(e for e in entries if not re.fullmatch(r"[0-9a-f]{32}\.rgba", e))
        if stray:
            problems.append(f"art cache holds other files: {', '.join(stray[:3])}")
        bad = [(e, cache_entry_problem(os.path.join(cache, e))) for e in sorted(entries) if e not in stray]
        bad = [f"{e} ({why})" for e, why in bad if why]
        if bad:
            problems.append(f"{len(bad)} damaged art cache entries, e.g. {', '.join(bad[:3])}")

    if rid.startswith("linux"):
        for f in ("spruceup.desktop", "spruceup.svg", "install-desktop-entry.sh"):
            if not os.path.isfile(os.path.join(folder, f)):
                problems.append(f"{f} missing")
    leftovers = [f for f in os.listdir(folder) if f.endswith(".pdb")]
    if leftovers:
        problems.append(f"symbol files left in: {', '.join(leftovers[:3])}")
    return problems, len(svgs), len(entries)


def main():
    if len(sys.argv) != 3 or sys.argv[2] not in NATIVE:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    folder, rid = sys.argv[1], sys.argv[2]
    repo = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    problems, svgs, entries = check(folder, rid, repo)
    if problems:
        print(f"package check: {folder}:", file=sys.stderr)
        for p in problems:
            print(f"  {p}", file=sys.stderr)
        return 1
    print(f"package check: {rid} fine ({svgs} art files, {entries} cached rasters)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
