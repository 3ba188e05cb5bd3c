#!/usr/bin/env bash
# Opens the app in a desktop window; options go to the program (see README.md).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run -c Release --project src/Orbisca.Desktop -- "$@"
