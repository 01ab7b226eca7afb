#!/usr/bin/env bash
# The documentation holds together: the README stays a player's page (at most 15 KB, its pictures present) and its
# relative links point at files that exist; a broken link inside docs/ is reported as a warning.
set -euo pipefail

fail() {
  echo "FAIL: $*" >&2
  exit 1
}

size=$(wc -c <README.md)
[ "$size" -le 15360 ] || fail "README.md is $size bytes, more than 15 KB: move developer detail to docs/"

broken=0
for page in README.md docs/*.md docs/decisions/*.md; do
  dir=$(dirname "$page")
  # Markdown links and image sources: ](target) and src="target"; external links and anchors are skipped.
  while IFS= read -r target; do
    target=${target%%#*}
    [ -n "$target" ] || continue
    case "$target" in http://* | https://* | mailto:*) continue ;; esac
    if [ ! -e "$dir/$target" ]; then
      if [ "$page" = README.md ]; then
        echo "$page: broken link to $target" >&2
        broken=$((broken + 1))
      else
        echo "warning: $page: broken link to $target" >&2
      fi
    fi
  done < <(grep -oE '\]\([^) ]+\)|src="[^"]+"' "$page" | sed -E 's/^\]\((.*)\)$/\1/; s/^src="(.*)"$/\1/')
done
[ "$broken" -eq 0 ] || fail "$broken broken links in README.md"
echo "docs: README $size bytes, links ok"
