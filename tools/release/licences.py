#!/usr/bin/env python3
"""Copies the licence and notice files of every NuGet package the release ships into the archive's licences.

A package ships when it brings the runtime a managed or a native file (build-only packages bring none). Its
files named LICENSE*, NOTICE* or THIRD-PARTY-NOTICES* (at the package's top or in its Notices folder) go to
OUT/PACKAGE/. A shipped package that brings no such file must be named in THIRD-PARTY.md, which then tells its
licence; one that is neither stops the release, so a new dependency never ships without its licence.
Usage: licences.py PROJECT.ASSETS.JSON RUNTIME PACKAGES_FOLDER THIRD-PARTY.md OUT
"""
import json
import os
import shutil
import sys

NAMES = ("license", "licence", "notice", "third-party-notices")


def shipped(library):
    return any(not path.endswith("_._") for kind in ("runtime", "native", "runtimeTargets") for path in library.get(kind, {}))


def licence_files(folder):
    for place in (folder, os.path.join(folder, "Notices")):
        if os.path.isdir(place):
            for name in sorted(os.listdir(place)):
                path = os.path.join(place, name)
                if os.path.isfile(path) and name.lower().startswith(NAMES):
                    yield path


def main(assets_path, runtime, packages, third_party_path, out):
    with open(assets_path, encoding="utf-8") as f:
        assets = json.load(f)
    with open(third_party_path, encoding="utf-8") as f:
        told = f.read()
    target = next((libraries for name, libraries in assets["targets"].items() if name.endswith("/" + runtime)), None)
    if target is None:
        raise SystemExit(f"licences: {assets_path} holds no target for {runtime}")

    untold = []
    for key, library in sorted(target.items()):
        if library.get("type") != "package" or not shipped(library):
            continue
        name, version = key.split("/", 1)
        files = list(licence_files(os.path.join(packages, name.lower(), version.lower())))
        if files:
            os.makedirs(os.path.join(out, name), exist_ok=True)
            for path in files:
                shutil.copy(path, os.path.join(out, name, os.path.basename(path)))
        elif name not in told:
            untold.append(key)
    if untold:
        raise SystemExit("licences: these packages ship without a licence file, and THIRD-PARTY.md does not name them: " + ", ".join(untold))


if __name__ == "__main__":
    if len(sys.argv) != 6:
        raise SystemExit(__doc__)
    main(*sys.argv[1:])
