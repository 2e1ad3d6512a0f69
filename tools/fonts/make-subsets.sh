#!/usr/bin/env bash
# Re-makes the two font subsets in assets/fonts from Debian's font packages.
#
#   font[0] (English, Korean): VarnholtGothic-Subset.ttf.gz   from fonts-nanum  NanumGothic.ttf
#   font[1] (Japanese):        VarnholtGothicJP-Subset.otf.gz from fonts-mplus  Mplus1-Regular.otf
#
# Needs: apt-get install fonts-nanum fonts-mplus python3-fonttools kanjidic-xml
# (kanjidic-xml supplies the Joyo kanji list; without it the kanji already in the shipped
# subset are kept, so a re-run never loses coverage.)
#
# Every character inside a string or character literal of src/Varnholt.Game/**/*.cs is added
# as well, so re-run this after adding or changing texts. Extra folders to scan may be given
# as arguments. Output is deterministic: the same inputs give byte-identical files.
set -euo pipefail

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
OUT="$ROOT/assets/fonts"
NANUM=${NANUM:-/usr/share/fonts/truetype/nanum/NanumGothic.ttf}
MPLUS=${MPLUS:-/usr/share/fonts/opentype/mplus/Mplus1-Regular.otf}
KANJIDIC=${KANJIDIC:-/usr/share/edict/kanjidic2.xml.gz}
GOTHIC_OUT="$OUT/VarnholtGothic-Subset.ttf.gz"
JP_OUT="$OUT/VarnholtGothicJP-Subset.otf.gz"

# Debian's python3-fonttools lives under /usr/bin/python3; a python3 earlier on PATH may lack it.
PY=""
for candidate in /usr/bin/python3 python3; do
    if command -v "$candidate" >/dev/null 2>&1 && "$candidate" -c 'import fontTools' >/dev/null 2>&1; then
        PY=$candidate
        break
    fi
done
if [[ -z "$PY" ]]; then
    echo "make-subsets: no python3 with fontTools found (apt-get install python3-fonttools)" >&2
    exit 1
fi
if command -v pyftsubset >/dev/null 2>&1; then
    SUBSET=(pyftsubset)
else
    SUBSET=("$PY" -m fontTools.subset)
fi
for f in "$NANUM" "$MPLUS"; do
    if [[ ! -f "$f" ]]; then
        echo "make-subsets: missing $f (apt-get install fonts-nanum fonts-mplus)" >&2
        exit 1
    fi
done

SCAN_DIRS=("$ROOT/src/Varnholt.Game" "$@")
TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT
mkdir -p "$OUT"

# Fixed timestamps keep the output byte-identical between runs.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-1700000000}

# 1. Character sets: fixed ranges, Joyo kanji, and every character of the game's text literals.
"$PY" - "$TMP" "$NANUM" "$MPLUS" "$KANJIDIC" "$JP_OUT" "${SCAN_DIRS[@]}" <<'PY'
import gzip, io, os, re, sys
from fontTools.ttLib import TTFont

tmp, nanum_path, mplus_path, kanjidic_path, jp_out = sys.argv[1:6]
scan_dirs = sys.argv[6:]

def rng(lo, hi):
    return set(range(lo, hi + 1))

def is_han(c):
    return 0x3400 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF or 0x20000 <= c <= 0x3FFFF

def is_kana(c):
    return 0x3040 <= c <= 0x30FF or 0x31F0 <= c <= 0x31FF or 0xFF61 <= c <= 0xFF9F

# --- string and character literals of C# sources -------------------------------------------
def decode_escapes(body):
    out = []
    i = 0
    while i < len(body):
        ch = body[i]
        if ch != '\\' or i + 1 >= len(body):
            out.append(ch); i += 1; continue
        nxt = body[i + 1]
        if nxt == 'u' and re.fullmatch(r'[0-9A-Fa-f]{4}', body[i + 2:i + 6] or ''):
            out.append(chr(int(body[i + 2:i + 6], 16))); i += 6
        elif nxt == 'U' and re.fullmatch(r'[0-9A-Fa-f]{8}', body[i + 2:i + 10] or ''):
            v = int(body[i + 2:i + 10], 16)
            if v <= 0x10FFFF: out.append(chr(v))
            i += 10
        elif nxt == 'x':
            m = re.match(r'[0-9A-Fa-f]{1,4}', body[i + 2:])
            if m: out.append(chr(int(m.group(0), 16))); i += 2 + len(m.group(0))
            else: i += 2
        else:
            i += 2  # \n, \t, \", \\ ...: control characters or ASCII, covered anyway
    return ''.join(out)

def literals(src):
    """Yields the text of every string and char literal; skips comments."""
    i, n = 0, len(src)
    while i < n:
        c = src[i]
        if src.startswith('//', i):
            j = src.find('\n', i); i = n if j < 0 else j
        elif src.startswith('/*', i):
            j = src.find('*/', i + 2); i = n if j < 0 else j + 2
        elif c in '$@"' :
            m = re.match(r'(\$*@?\$*)("+)', src[i:])
            if not m:
                i += 1; continue
            prefix, quotes = m.group(1), m.group(2)
            start = i + len(prefix) + len(quotes)
            if len(quotes) >= 3:                       # raw string literal
                end = src.find(quotes, start)
                end = n if end < 0 else end
                yield src[start:end]; i = end + len(quotes)
            elif '@' in prefix:                        # verbatim: "" escapes a quote
                j = start
                while j < n:
                    if src[j] == '"':
                        if j + 1 < n and src[j + 1] == '"': j += 2; continue
                        break
                    j += 1
                yield src[start:j].replace('""', '"'); i = j + 1
            elif len(quotes) == 2:                     # empty regular string
                i = start
            else:                                      # regular string
                j = start
                while j < n and src[j] != '"' and src[j] != '\n':
                    j += 2 if src[j] == '\\' else 1
                yield decode_escapes(src[start:j]); i = j + 1
        elif c == "'":
            m = re.match(r"'(\\u[0-9A-Fa-f]{4}|\\U[0-9A-Fa-f]{8}|\\x[0-9A-Fa-f]{1,4}|\\.|[^'\\\n]{1,2})'", src[i:])
            if m:
                yield decode_escapes(m.group(1)); i += len(m.group(0))
            else:
                i += 1
        else:
            i += 1

scanned = set()
files = 0
for d in scan_dirs:
    for dirpath, dirnames, filenames in os.walk(d):
        dirnames[:] = sorted(x for x in dirnames if x not in ('bin', 'obj'))
        for fn in sorted(filenames):
            if fn.endswith('.cs'):
                files += 1
                with open(os.path.join(dirpath, fn), encoding='utf-8-sig') as fh:
                    for lit in literals(fh.read()):
                        scanned.update(ord(ch) for ch in lit if ord(ch) >= 0x20)

# --- fixed sets ------------------------------------------------------------------------------
ascii_set = rng(0x20, 0x7E)
latin1 = rng(0xA0, 0xFF)
gen_punct = rng(0x2010, 0x2027) | rng(0x2030, 0x203E)
cjk_punct = rng(0x3000, 0x303F)
fullwidth = rng(0xFF01, 0xFF5E) | rng(0xFFE0, 0xFFEE)
symbols = rng(0x2190, 0x2193) | {ord(c) for c in '★☆●○◎◇◆□■△▲▽▼♪♥♡♠♣♦'}
ksx1001 = {ord(bytes([a, b]).decode('euc-kr')) for a in range(0xB0, 0xC9) for b in range(0xA1, 0xFF)}
jamo = rng(0x3131, 0x318E)
kana = rng(0x3041, 0x309F) | rng(0x30A0, 0x30FF) | rng(0x31F0, 0x31FF) | rng(0xFF61, 0xFF9F)

joyo = set()
if os.path.exists(kanjidic_path):
    text = gzip.open(kanjidic_path, 'rt', encoding='utf-8').read()
    for lit, body in re.findall(r'<character>\s*<literal>(.*?)</literal>(.*?)</character>', text, re.S):
        g = re.search(r'<grade>(\d+)</grade>', body)
        if g and int(g.group(1)) <= 8:        # grades 1-6 and 8 are the Joyo kanji
            joyo.add(ord(lit))
    joyo_source = 'kanjidic2 (%d Joyo kanji)' % len(joyo)
elif os.path.exists(jp_out):
    with gzip.open(jp_out, 'rb') as fh:
        old = TTFont(io.BytesIO(fh.read()))
    joyo = {c for c in old.getBestCmap() if is_han(c)}
    joyo_source = 'kanji of the existing subset (%d; install kanjidic-xml for the Joyo list)' % len(joyo)
    print('make-subsets: warning: %s not found' % kanjidic_path, file=sys.stderr)
else:
    joyo_source = 'none (install kanjidic-xml)'
    print('make-subsets: warning: no kanji list; only the kanji of the game texts are included', file=sys.stderr)

nanum_cmap = TTFont(nanum_path, lazy=True).getBestCmap()
mplus_cmap = TTFont(mplus_path, lazy=True).getBestCmap()

common = ascii_set | latin1 | gen_punct | cjk_punct | fullwidth
gothic = common | symbols | ksx1001 | jamo
japanese = common | kana | joyo | {c for c in symbols if c in mplus_cmap}
# Texts: the Japanese font takes what it has; the Gothic font takes everything that is not
# kanji or kana, and whatever the Japanese font lacks, so the fallback chain can show it.
japanese |= {c for c in scanned if c in mplus_cmap}
gothic |= {c for c in scanned if not (is_han(c) or is_kana(c)) or c not in mplus_cmap}

gothic = {c for c in gothic if c in nanum_cmap}
japanese = {c for c in japanese if c in mplus_cmap}
missing = sorted(c for c in scanned if c not in gothic and c not in japanese)

def write(name, cps):
    with open(os.path.join(tmp, name), 'w') as fh:
        fh.write('\n'.join('U+%04X' % c for c in sorted(cps)) + '\n')
write('gothic.txt', gothic)
write('japanese.txt', japanese)

def count(cps, s): return len(cps & s)
print('scanned %d source files: %d distinct characters in literals' % (files, len(scanned)))
print('kanji list: ' + joyo_source)
print('font[0] gothic:   %5d code points (Hangul KS X 1001 %d/%d, Jamo %d/%d, Latin-1 %d/%d, full-width %d)'
      % (len(gothic), count(gothic, ksx1001), len(ksx1001), count(gothic, jamo), len(jamo),
         count(gothic, latin1), len(latin1), count(gothic, fullwidth)))
print('font[1] japanese: %5d code points (kanji %d, kana %d/%d, Latin-1 %d/%d, full-width %d)'
      % (len(japanese), len({c for c in japanese if is_han(c)}), count(japanese, kana), len(kana),
         count(japanese, latin1), len(latin1), count(japanese, fullwidth)))
if missing:
    print('make-subsets: warning: in no font: ' + ' '.join('U+%04X' % c for c in missing), file=sys.stderr)
PY

# 2. Subsets. Hinting is dropped: glyphs are rasterised by our own managed code, which ignores it.
common_opts=(--no-hinting --no-glyph-names --layout-features=kern --name-IDs='*' --name-languages='*'
             --notdef-outline --recalc-bounds --drop-tables+=TSI0,TSI1,TSI2,TSI3,TSI5,BASE,VORG,vhea,vmtx)
"${SUBSET[@]}" "$NANUM" --unicodes-file="$TMP/gothic.txt" --output-file="$TMP/gothic.ttf" "${common_opts[@]}"
"${SUBSET[@]}" "$MPLUS" --unicodes-file="$TMP/japanese.txt" --output-file="$TMP/japanese.otf" "${common_opts[@]}"

# 3. New names: the OFL reserves "Nanum"/"NanumGothic" for modified versions; M+ reserves no name,
#    but the subset is renamed too so that nobody mistakes it for the full font.
"$PY" - "$TMP" <<'PY'
import os, sys
from fontTools.ttLib import TTFont
tmp = sys.argv[1]

OFL = 'This Font Software is licensed under the SIL Open Font License, Version 1.1.'
OFL_URL = 'https://openfontlicense.org'

def rename(src, dst, family, ps_name, source_note):
    font = TTFont(src, recalcTimestamp=False)
    name = font['name']
    copyright_text = name.getDebugName(0) or ''
    version = font['head'].fontRevision
    name.names = []
    full = family + ' Regular'
    values = {
        0: copyright_text + ' ' + source_note,
        1: family, 2: 'Regular', 3: '%.3f;VARNHOLT;%s' % (version, ps_name),
        4: full, 5: 'Version %.3f' % version, 6: ps_name, 13: OFL, 14: OFL_URL,
    }
    for nid, text in values.items():
        name.setName(text, nid, 3, 1, 0x409)
    if 'CFF ' in font:
        cff = font['CFF '].cff
        cff.fontNames = [ps_name]
        top = cff.topDictIndex[0]
        top.FullName = full
        top.FamilyName = family
        top.Notice = copyright_text
    font['head'].modified = font['head'].created
    font.save(dst)

rename(os.path.join(tmp, 'gothic.ttf'), os.path.join(tmp, 'gothic-renamed.ttf'),
       'Varnholt Gothic Subset', 'VarnholtGothic-Subset',
       'Subset of NanumGothic (fonts-nanum), renamed as the licence requires.')
rename(os.path.join(tmp, 'japanese.otf'), os.path.join(tmp, 'japanese-renamed.otf'),
       'Varnholt Gothic JP Subset', 'VarnholtGothicJP-Subset',
       'Subset of M+ 1 Regular (fonts-mplus), renamed.')
PY

# 4. Compressed: the engine's loader inflates gzip data itself, and the Gothic glyphs compress to a third.
gzip -9 -n -c "$TMP/gothic-renamed.ttf" > "$GOTHIC_OUT"
gzip -9 -n -c "$TMP/japanese-renamed.otf" > "$JP_OUT"
for f in "$GOTHIC_OUT" "$JP_OUT"; do
    printf '%s: %d bytes (%d uncompressed)\n' "${f#"$ROOT"/}" "$(stat -c %s "$f")" "$(gzip -dc "$f" | wc -c)"
done
