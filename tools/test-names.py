#!/usr/bin/env python3
# Renames test methods to the suite's one style: words joined by underscores, the first capitalised, acronyms kept
# (ADamagedFileIsKept -> A_damaged_file_is_kept). Usage: tools/test-names.py tests   (prints old and new names)
import re, sys, os
WORD = re.compile(r'[A-Z]+(?=[A-Z][a-z])|[A-Z]?[a-z]+\d*|[A-Z]+\d*|\d+')
def needs(name):
    return any(re.search(r'[a-z][A-Z]|[A-Z]{2}[a-z]', seg) for seg in name.split('_'))
def convert(name):
    words = []
    for seg in name.split('_'):
        if not seg: continue
        parts = WORD.findall(seg)
        if ''.join(parts) != seg: return name  # something odd: leave it
        words += parts
    out = []
    for i, w in enumerate(words):
        acronym = len(re.sub(r'\d', '', w)) >= 2 and re.sub(r'\d', '', w).isupper()
        if acronym: out.append(w)
        elif i == 0: out.append(w[0].upper() + w[1:].lower())
        else: out.append(w.lower())
    return '_'.join(out)
if __name__ == '__main__':
    mapping = {}
    for root, _, files in os.walk(sys.argv[1]):
        if '/bin' in root or '/obj' in root: continue
        for f in files:
            if not f.endswith('.cs'): continue
            p = os.path.join(root, f)
            lines = open(p, encoding='utf-8').read().split('\n')
            changed = False
            pending = False
            for i, line in enumerate(lines):
                s = line.strip()
                if re.match(r'\[(Fact|Theory)\b', s): pending = True; continue
                if pending and s.startswith('['): continue
                if pending:
                    m = re.match(r'(\s*public\s+(?:async\s+)?(?:void|Task)\s+)(\w+)(\s*\()', line)
                    if m and needs(m.group(2)):
                        new = convert(m.group(2))
                        if new != m.group(2):
                            mapping[m.group(2)] = new
                            lines[i] = m.group(1) + new + line[m.end(2):]
                            changed = True
                    pending = False
            if changed: open(p, 'w', encoding='utf-8').write('\n'.join(lines))
    for k, v in sorted(mapping.items()): print(k, v)
