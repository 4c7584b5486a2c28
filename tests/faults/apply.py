"""Applies one row of faults.tsv to a copy of the project; exits 3 if its text is not found exactly once."""
import sys

root, row = sys.argv[1], sys.argv[2]
kind, path, old, new, _ = row.split("\t")


def unescape(s):
    return s.encode().decode("unicode_escape")


old, new = unescape(old), unescape(new)
file = f"{root}/{path}"
text = open(file, encoding="utf-8").read()
if text.count(old) != 1:
    print(f"{path}: the text to change occurs {text.count(old)} times", file=sys.stderr)
    sys.exit(3)
open(file, "w", encoding="utf-8").write(text.replace(old, new))
