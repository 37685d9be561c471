#!/usr/bin/env bash
# Rebuilds reference-save.bin with the old BCL formatter (test fixture only; the game never uses that formatter).
set -euo pipefail
cd "$(dirname "$0")"
dotnet run --project NrbfReference.csproj -c Release -- "$PWD/reference-save.bin"
rm -rf bin obj
