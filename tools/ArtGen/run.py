import sys, importlib, os
OUT = sys.argv[1]
os.makedirs(OUT, exist_ok=True)
mods = [importlib.import_module(m) for m in ('enemies', 'bosses', 'props') if os.path.exists(m + '.py')]
for name in sys.argv[2:]:
    for m in mods:
        m.OUTDIR = OUT
        if hasattr(m, name): getattr(m, name)(); break
    else: raise SystemExit('no ' + name)
