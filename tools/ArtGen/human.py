from lib import *

GOLD = '#d8bf80'
STEEL = '#3d4048'
STEEL_L = '#6a6e78'
SHINE = '#b4b9c2'
FLASH = '#ffe08a'
FLASH_O = '#ff8a2a'

def weapon_atts(kind, wood='#7a4a26'):
    """Attachments along +x of a gun bone: list of (slotSuffix, att) drawn in order, and the barrel tip x."""
    if kind == 'revolver':
        return [poly([-0.02, -0.028, 0.07, -0.028, 0.07, -0.018, 0.2, -0.016, 0.2, 0.016, 0.07, 0.018, 0.07, 0.028, -0.02, 0.028], STEEL, 0.012),
                rrect(0.02, -0.034, 0.06, 0.068, 0.02, STEEL_L, 0)], 0.2
    if kind == 'knife':
        return [poly([0.03, -0.028, 0.19, -0.01, 0.25, 0.0, 0.19, 0.014, 0.03, 0.026], '#d5dae2', 0.012),
                rrect(-0.05, -0.022, 0.09, 0.044, 0.012, '#5a3520', 0.01)], 0.25
    if kind == 'boomerang':
        return [poly([-0.03, -0.03, 0.1, -0.1, 0.2, -0.15, 0.22, -0.1, 0.11, -0.04, 0.07, 0.0, 0.11, 0.04, 0.22, 0.1, 0.2, 0.15, 0.1, 0.1, -0.03, 0.03], '#c8843c', 0.014),
                line([0.12, -0.085, 0.18, -0.12], 0.02, '#f0d49a')], 0.2
    if kind == 'rifle3':
        return [rrect(0.02, -0.06, 0.36, 0.12, 0.02, STEEL, 0.014),
                rrect(-0.14, -0.04, 0.2, 0.08, 0.03, wood, 0.014)], 0.38
    if kind == 'gatling':
        return [rrect(0.1, -0.08, 0.32, 0.16, 0.035, STEEL, 0.016),
                rrect(-0.1, -0.11, 0.22, 0.22, 0.05, '#55575e', 0.016)], 0.42
    raise ValueError(kind)

def weapon_detail(kind):
    if kind == 'revolver': return line([0.09, 0.006, 0.185, 0.006], 0.008, SHINE)
    if kind == 'knife': return line([0.06, 0.008, 0.2, 0.004], 0.008, '#ffffff')
    if kind == 'boomerang': return line([0.12, 0.085, 0.18, 0.12], 0.02, '#f0d49a')
    if kind == 'rifle3': return line([0.05, -0.03, 0.37, -0.03, 0.37, 0.0, 0.05, 0.0, 0.05, 0.03, 0.37, 0.03], 0.012, STEEL_L)
    if kind == 'gatling': return line([0.1, -0.078, 0.1, 0.078, 0.14, 0.078, 0.14, -0.045, 0.4, -0.045, 0.4, 0.0, 0.14, 0.0, 0.14, 0.045, 0.4, 0.045], 0.014, STEEL_L)

def flash_att(tip, big=1.0):
    return poly(star(tip + 0.07 * big, 0, 0.085 * big, 0.035 * big, 6), FLASH, 0.012, FLASH_O)

HATS = {}

def hat_atts(style, p):
    h, hd, ht, band = p['hat'], p.get('hat_d', p['hat']), p.get('hat_top', p['hat']), p.get('band', '#3a2414')
    A = {}
    if style == 'cowboy':
        A['brim_under'] = ellipse(0, 0.005, 0.255, 0.115, hd, 0.016, seg=32)
        A['brim'] = ellipse(0, 0.035, 0.26, 0.115, h, 0, seg=32)
        A['brim_top'] = ellipse(0, 0.05, 0.225, 0.09, ht, 0, seg=32)
        A['crown'] = rrect(-0.12, -0.0, 0.24, 0.21, 0.09, h)
        A['hat_band'] = rrect(-0.122, 0.01, 0.244, 0.04, 0.012, band, 0)
        A['hat_deco'] = line([0, 0.08, 0, 0.18], 0.02, hd)
    elif style == 'sombrero':
        A['brim_under'] = ellipse(0, -0.01, 0.35, 0.15, hd, 0.016, seg=40)
        A['brim'] = ellipse(0, 0.02, 0.355, 0.15, h, 0, seg=40)
        A['brim_top'] = line(ring(0, 0.02, 0.3, 0.115, 40), 0.022, band, closed=True)
        A['crown'] = poly([-0.115, -0.0, 0.115, -0.0, 0.085, 0.2, 0.045, 0.245, -0.045, 0.245, -0.085, 0.2], h)
        A['hat_band'] = line([-0.108, 0.04, -0.054, 0.07, 0, 0.04, 0.054, 0.07, 0.108, 0.04], 0.022, band)
        A['hat_deco'] = line([-0.03, 0.12, -0.01, 0.22], 0.018, ht)
    elif style == 'bowler':
        A['brim_under'] = ellipse(0, 0.0, 0.175, 0.075, hd, 0.016)
        A['brim'] = ellipse(0, 0.025, 0.175, 0.07, h, 0)
        A['crown'] = circle(0, 0.1, 0.125, h)
        A['hat_band'] = rrect(-0.122, 0.03, 0.244, 0.04, 0.015, band, 0)
        A['hat_deco'] = line([-0.06, 0.15, -0.01, 0.19], 0.02, ht)
    elif style == 'headband':
        A['crown'] = circle(0, 0.0, 0.105, p['skin'])
        A['hat_band'] = line([-0.102, 0.0, -0.05, 0.012, 0.0, 0.015, 0.05, 0.012, 0.102, 0.0], 0.036, band, 0.01)
        A['hat_deco'] = line([0.095, 0.005, 0.15, -0.05, 0.2, -0.04], 0.026, band, 0.01)
        A['brim_top'] = line([-0.045, 0.06, -0.005, 0.075], 0.018, p.get('skin_l', '#e2b388'))
    elif style == 'tophat':
        A['brim_under'] = ellipse(0, 0.0, 0.2, 0.08, hd, 0.016)
        A['brim'] = ellipse(0, 0.025, 0.2, 0.075, h, 0)
        A['crown'] = rrect(-0.11, 0.0, 0.22, 0.3, 0.035, h)
        A['hat_band'] = rrect(-0.112, 0.02, 0.224, 0.055, 0.012, band, 0)
        A['hat_deco'] = line([-0.07, 0.12, -0.07, 0.26], 0.02, ht)
    elif style == 'coonskin':
        A['hat_deco'] = line([0.08, 0.02, 0.17, -0.05, 0.2, -0.17], 0.06, hd, 0.014)
        A['crown'] = circle(0, 0.05, 0.13, h)
        A['hat_band'] = line([-0.12, 0.0, -0.06, -0.012, 0, -0.015, 0.06, -0.012, 0.12, 0.0], 0.04, hd)
        A['brim_top'] = line([-0.06, 0.12, 0.0, 0.14, 0.05, 0.12], 0.02, ht)
    elif style == 'helmet':
        A['brim_under'] = ellipse(0, -0.005, 0.175, 0.075, hd, 0.016)
        A['crown'] = poly([-0.15, 0.0, 0.15, 0.0, 0.14, 0.1, 0.1, 0.17, 0.03, 0.2, -0.03, 0.2, -0.1, 0.17, -0.14, 0.1], h)
        A['hat_band'] = rrect(-0.155, -0.005, 0.31, 0.045, 0.015, band, 0.012)
        A['hat_deco'] = line([-0.1, 0.1, -0.05, 0.155], 0.022, ht)
        A['brim_top'] = line([-0.1, 0.018, -0.05, 0.018, 0.0, 0.018, 0.05, 0.018, 0.1, 0.018], 0.014, GOLD)
    return A

HAT_SLOTS = ['brim_under', 'brim', 'brim_top', 'crown', 'hat_band', 'hat_deco']

def humanoid(f, p):
    """A figure seen from above and in front, facing down the screen, feet at the origin."""
    s = p.get('scale', 1.0)
    f.bone('root', sx=s, sy=s) if s != 1 else f.bone('root')
    f.bone('shadow', 'root')
    f.bone('body', 'root')
    f.bone('hip', 'body', y=0.36, length=0.1)
    f.bone('leg_l', 'hip', x=-0.075, rot=-90, length=0.25)
    f.bone('boot_l', 'leg_l', x=0.25, rot=90)
    f.bone('leg_r', 'hip', x=0.075, rot=-90, length=0.25)
    f.bone('boot_r', 'leg_r', x=0.25, rot=90)
    f.bone('torso', 'hip', y=0.02, length=0.4)
    two = p.get('weapon_c') is not None
    f.bone('arm_l', 'torso', x=-0.16, y=0.33, rot=p.get('arm_l_rot', -60 if two else -100), length=0.19)
    f.bone('gun_l', 'arm_l', x=0.19, rot=10, length=0.2)
    f.bone('arm_r', 'torso', x=0.16, y=0.33, rot=p.get('arm_r_rot', -120 if two else -80), length=0.19)
    f.bone('gun_r', 'arm_r', x=0.19, rot=-10, length=0.2)
    f.bone('gun_c', 'torso', x=0.0, y=0.16, rot=-90, length=0.3)
    f.bone('head', 'torso', y=0.45, length=0.1)
    f.bone('hat', 'head', y=0.05, length=0.2)
    f.bone('dust', 'root')
    for b in p.get('extra_bones', []): f.bone(*b[:2], **b[2])

    skin, skin_d = p['skin'], p.get('skin_d', '#9c6a44')
    f.slot('shadow', 'shadow', ellipse(0, 0.02, 0.3, 0.1, '#1f140c60', 0, seg=28))
    f.slot('dust', 'dust', ellipse(0, 0.05, 0.42, 0.16, '#e6cfa2c0', 0.02, '#c9a874c0', seg=24), show=False)
    for side in ('l', 'r'):
        f.slot(f'boot_{side}', f'boot_{side}', rrect(-0.056, -0.085, 0.112, 0.14, 0.045, p.get('boots', '#3a2418'), 0.014), 'boot')
        f.slot(f'toe_{side}', f'boot_{side}', rrect(-0.036, -0.075, 0.072, 0.045, 0.02, p.get('boots_l', '#5c3b26'), 0), 'toe')
    for side in ('l', 'r'):
        f.slot(f'leg_{side}', f'leg_{side}', rrect(-0.02, -0.058, 0.27, 0.116, 0.05, p['pants'], 0.014), 'leg')
    for sl, a in p.get('under', []): f.slot(sl, a[0], a[1])
    f.slot('shirt', 'torso', poly([-0.13, 0.42, 0.13, 0.42, 0.21, 0.35, 0.2, 0.06, 0.14, -0.04, -0.14, -0.04, -0.2, 0.06, -0.21, 0.35], p['shirt']))
    top = p.get('top', 'vest')
    if top == 'vest' or top == 'coat':
        low = -0.22 if top == 'coat' else -0.04
        wide = 0.26 if top == 'coat' else 0.2
        c = p['vest']
        f.slot('vest_l', 'torso', poly([-0.13, 0.42, -0.21, 0.36, -wide, 0.06, -wide + 0.02, low, -0.05, low, -0.045, 0.2, -0.085, 0.41], c), 'vest')
        f.slot('vest_r', 'torso', poly([0.13, 0.42, 0.21, 0.36, wide, 0.06, wide - 0.02, low, 0.05, low, 0.045, 0.2, 0.085, 0.41], c), 'vest')
    elif top == 'poncho':
        c = p['vest']
        f.slot('poncho', 'torso', poly([-0.13, 0.42, 0.13, 0.42, 0.23, 0.33, 0.26, 0.06, 0.0, -0.09, -0.26, 0.06, -0.23, 0.33], c, 0.016))
        f.slot('poncho_band', 'torso', line([-0.24, 0.15, -0.16, 0.1, -0.08, 0.15, 0.0, 0.1, 0.08, 0.15, 0.16, 0.1, 0.24, 0.15], 0.026, p.get('trim', '#f1e3c4')))
        f.slot('poncho_stripe', 'torso', line([-0.25, 0.05, -0.12, 0.0, 0.0, -0.045, 0.12, 0.0, 0.25, 0.05], 0.018, p.get('trim2', '#5a2116')))
    if top != 'poncho':
        f.slot('belt', 'torso', rrect(-0.2, -0.025, 0.4, 0.055, 0.015, p.get('belt', '#3a2414'), 0.01))
        f.slot('buckle', 'torso', rrect(-0.035, -0.03, 0.07, 0.065, 0.012, GOLD, 0.008))
    if p.get('bandolier'):
        f.slot('bandolier', 'torso', line([-0.17, 0.38, 0.17, 0.0], 0.05, '#5a3a20', 0.01))
        f.slot('bandolier_shells', 'torso', line([-0.15, 0.355, 0.15, 0.025], 0.018, GOLD))
    for sl, a in p.get('chest', []): f.slot(sl, a[0], a[1])
    if p.get('scarf'):
        f.slot('scarf', 'torso', poly([-0.08, 0.42, 0.08, 0.42, 0.0, 0.29], p['scarf'], 0.012))
    # arms, then weapons, then hands, so a hand closes over its grip
    sleeve = p.get('sleeve', p['vest'] if top == 'coat' else p['shirt'])
    for side in ('l', 'r'):
        f.slot(f'sleeve_{side}', f'arm_{side}', rrect(-0.03, -0.05, 0.23, 0.1, 0.045, sleeve), 'sleeve')
        f.slot(f'cuff_{side}', f'arm_{side}', rrect(0.125, -0.052, 0.035, 0.104, 0.012, p.get('cuff', skin_d), 0), 'cuff')
    tips = {}
    for side in ('l', 'r', 'c'):
        kind = p.get('weapon_' + side)
        if not kind: continue
        atts, tip = weapon_atts(kind)
        tips[side] = tip
        f.slot(f'weapon_{side}', f'gun_{side}', atts[0], kind)
        f.slot(f'weapon2_{side}', f'gun_{side}', atts[1], kind)
        f.slot(f'weapon3_{side}', f'gun_{side}', weapon_detail(kind), kind)
    glove = p.get('glove', skin)
    for side in ('l', 'r'):
        f.slot(f'hand_{side}', f'arm_{side}', circle(0.195, 0, 0.048, glove), 'hand')
    for side, tip in tips.items():
        if p.get('weapon_' + side) in ('knife', 'boomerang'): continue
        f.slot(f'flash_{side}', f'gun_{side}', flash_att(tip, 1.4 if side == 'c' else 1.0), 'flash', show=False)
    # head: face peeks out under the brim; the back of the head replaces it when walking away
    f.slot('head_back', 'head', circle(0, -0.03, 0.095, p.get('hair', '#3a2618')), 'hair', show=False)
    f.slot('face', 'head', ellipse(0, -0.075, 0.088, 0.075, skin, 0.014), 'face')
    f.slot('eye_l', 'head', circle(-0.033, -0.06, 0.014, '#1e140c', 0), 'eye')
    f.slot('eye_r', 'head', circle(0.033, -0.06, 0.014, '#1e140c', 0), 'eye')
    if p.get('beard'):
        f.slot('beard', 'head', poly([-0.085, -0.08, 0.085, -0.08, 0.07, -0.15, 0.0, -0.19, -0.07, -0.15], p['beard'], 0.012))
    if p.get('mustache'):
        f.slot('mustache', 'head', line([-0.055, -0.115, -0.025, -0.095, 0.0, -0.1, 0.025, -0.095, 0.055, -0.115], 0.022, p['mustache']))
    if p.get('mask'):
        f.slot('mask', 'head', poly([-0.09, -0.08, 0.09, -0.08, 0.075, -0.14, 0.0, -0.175, -0.075, -0.14], p['mask'], 0.012))
    hats = hat_atts(p['hat_style'], p)
    for sl in HAT_SLOTS:
        if sl in hats: f.slot(sl, 'hat', hats[sl])
    for sl, a in p.get('over', []): f.slot(sl, a[0], a[1])
    return tips

FRONT_ONLY = ['face', 'eye_l', 'eye_r', 'beard', 'mustache', 'mask', 'scarf', 'buckle']

def basic_anims(f, p, walk=0.5, fire_sound=None):
    two = p.get('weapon_c') is not None
    a = f.anim('idle', 1.2)
    a.tr('hip', *loop3(1.2, (0, 0), (0, -0.008)))
    a.sc('torso', *loop3(1.2, (1, 1), (1.02, 1.015)))
    a.rot('arm_l', *loop3(1.2, 0, 3)); a.rot('arm_r', *loop3(1.2, 0, -3))
    a.rot('hat', *loop3(1.2, 0, 1))

    def walk_anim(name, back):
        w = walk; q = w / 4
        a = f.anim(name, w)
        a.tr('hip', (0, 0, 0, 'eased'), (q, 0, 0.02, 'eased'), (2 * q, 0, 0, 'eased'), (3 * q, 0, 0.02, 'eased'), (w, 0, 0, 'eased'))
        st = 0.05 if not back else 0.045
        a.tr('leg_l', *loop3(w, (0, st), (0, -st))); a.tr('leg_r', *loop3(w, (0, -st), (0, st)))
        a.sc('leg_l', *loop3(w, (0.86, 1), (1, 1))); a.sc('leg_r', *loop3(w, (1, 1), (0.86, 1)))
        a.rot('torso', *loop3(w, 3, -3))
        a.rot('arm_l', *loop3(w, -6, 6)); a.rot('arm_r', *loop3(w, -6, 6))
        a.rot('hat', *loop3(w, -2, 2))
        if back:
            a.att('head_back', (0, 'hair'))
            for sl in FRONT_ONLY:
                if f.has_slot(sl): a.att(sl, (0, None))
        return a
    walk_anim('walk_backward', False)
    walk_anim('walk_forward', True)
    for name, sgn in (('walk_left', 1), ('walk_right', -1)):
        w = walk; q = w / 4
        a = f.anim(name, w)
        a.tr('hip', (0, 0, 0, 'eased'), (q, 0, 0.018, 'eased'), (2 * q, 0, 0, 'eased'), (3 * q, 0, 0.018, 'eased'), (w, 0, 0, 'eased'))
        a.rot('hip', *loop3(w, 4 * sgn, 7 * sgn))
        a.tr('leg_l', *loop3(w, (-0.035 * sgn, 0.015), (0.02 * sgn, -0.01)))
        a.tr('leg_r', *loop3(w, (0.02 * sgn, -0.01), (-0.035 * sgn, 0.015)))
        a.rot('leg_l', *loop3(w, -7 * sgn, 7 * sgn)); a.rot('leg_r', *loop3(w, 7 * sgn, -7 * sgn))
        a.tr('head', *loop3(w, (-0.025 * sgn, 0), (-0.03 * sgn, 0)))
        a.rot('hat', *loop3(w, 2 * sgn, 4 * sgn))
        a.rot('arm_l', *loop3(w, -4, 4)); a.rot('arm_r', *loop3(w, 4, -4))

    # dead: knocked back onto his side, the hat flies off, a puff of dust where he lands
    a = f.anim('dead', 0.9)
    a.rot('hip', (0, 0, 'easeIn'), (0.38, 84, 'easeOut'), (0.52, 76, 'eased'), (0.66, 82, 'eased'))
    a.tr('hip', (0, 0, 0, 'easeOut'), (0.12, 0.03, 0.05, 'easeIn'), (0.38, 0.14, -0.22, 'easeOut'), (0.52, 0.14, -0.19, 'eased'), (0.66, 0.14, -0.22, 'eased'))
    a.tr('hat', (0, 0, 0, 'easeOut'), (0.25, 0.1, 0.2, 'easeIn'), (0.6, 0.25, -0.12, 'eased'))
    a.rot('hat', (0, 0, 'easeOut'), (0.6, -150, 'eased'))
    a.rot('arm_l', (0, 0, 'eased'), (0.35, -40, 'eased'), (0.6, -55, 'eased'))
    a.rot('arm_r', (0, 0, 'eased'), (0.35, 35, 'eased'), (0.6, 50, 'eased'))
    a.rot('leg_l', (0, 0, 'eased'), (0.45, 12, 'eased')); a.rot('leg_r', (0, 0, 'eased'), (0.45, -10, 'eased'))
    a.tr('shadow', (0, 0, 0, 'eased'), (0.4, -0.12, 0.0))
    a.sc('shadow', (0, 1, 1, 'eased'), (0.4, 1.5, 1.1))
    a.att('dust', (0, None), (0.36, 'dust'), (0.9, None))
    a.sc('dust', (0.36, 0.4, 0.4, 'easeOut'), (0.9, 1.25, 1.1))
    a.col('dust', (0.36, '#ffffffff', 'easeIn'), (0.9, '#ffffff00'))
    a.tr('dust', (0, -0.15, 0.05))
    for sl in ('eye_l', 'eye_r'):
        a.att(sl, (0, 'eye'), (0.3, None))

    # hit: a short jolt for track 2 that goes with the game's red flash
    a = f.anim('hit', 0.22)
    a.rot('torso', (0, 0, 'easeOut'), (0.04, -7, 'eased'), (0.22, 0, 'eased'))
    a.tr('hip', (0, 0, 0, 'easeOut'), (0.04, 0, 0.03, 'eased'), (0.22, 0, 0, 'eased'))
    a.rot('hat', (0, 0, 'easeOut'), (0.06, 7, 'eased'), (0.22, 0, 'eased'))
    a.tr('head', (0, 0, 0, 'easeOut'), (0.04, 0, 0.018, 'eased'), (0.22, 0, 0, 'eased'))

def shoot_anim(f, p, name, sound, times=(0.0,), sweep=None, dur=0.25):
    """Recoil of the gun arm(s), a muzzle flash and a Fire event at each time; sweep gives the gun
    rotation per shot (degrees), for volleys that turn from one side to the other."""
    a = f.anim(name, dur)
    sides = [s for s in ('r', 'l', 'c') if p.get('weapon_' + s) and p.get('weapon_' + s) not in ('knife', 'boomerang')]
    if p.get('weapon_c'): sides = ['c']
    elif not p.get('dual'): sides = [sides[0]]
    for side in sides:
        bone = 'gun_' + side
        arm = 'torso' if side == 'c' else 'arm_' + side
        rk, tk, fk = [], [], []
        for i, t in enumerate(times):
            base = sweep[i] if sweep else 0
            kick = 12 if side != 'l' else -12
            rk += [(t, base, 'easeOut'), (t + 0.04, base + kick, 'eased'), (min(t + 0.2, dur), base, 'eased')]
            if side == 'c':
                tk += [(t, 0, 0, 'easeOut'), (t + 0.04, 0, 0.035, 'eased'), (min(t + 0.2, dur), 0, 0, 'eased')]
            else:
                tk += [(t, 0, 0, 'easeOut'), (t + 0.04, 0, 0.03, 'eased'), (min(t + 0.2, dur), 0, 0, 'eased')]
            fk += [(t, 'flash'), (t + 0.07, None)]
            if side == sides[0]: a.ev(t, 'Fire', s=sound)
        a.rot(bone, *_dedupe(rk))
        a.tr('gun_c' if side == 'c' else arm, *_dedupe(tk))
        a.att('flash_' + side, *fk)
    return a

def _dedupe(keys):
    out = []
    for k in keys:
        if out and out[-1][0] > k[0]: out[-1] = k  # a later shot cuts the settle short
        elif out and out[-1][0] == k[0]: out[-1] = k
        else: out.append(k)
    return out
