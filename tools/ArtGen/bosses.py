from lib import *
from human import *

OUTDIR = '/tmp/artgen/out'
SKIN = '#c98e5e'
MUZZLES = {}

def _muzzles(f, p, sides=('r', 'l', 'c')):
    out = []
    for s in sides:
        k = p.get('weapon_' + s)
        if not k: continue
        _, tip = weapon_atts(k)
        out.append((s, f.world('gun_' + s, tip + 0.02, 0)))
    MUZZLES[f.name] = out

def twin():
    f = Fig('boss_twin')
    p = dict(scale=1.4, skin=SKIN, shirt='#b8432e', vest='#b8432e', top='shirt', pants='#3e4a5c', boots='#2a1a10',
             hat_style='bowler', hat='#2a2426', hat_d='#171314', hat_top='#4a4042', band='#d8bf80',
             beard='#2a1a10', mustache='#1e140c', weapon_r='revolver', weapon_l='revolver', dual=True,
             arm_r_rot=-60, arm_l_rot=-120,
             chest=[('check', ('torso', line([-0.12, 0.3, 0.12, 0.3, 0.12, 0.16, -0.12, 0.16, -0.12, 0.02, 0.12, 0.02], 0.02, '#7a2616'))),
                    ('check2', ('torso', line([-0.07, 0.4, -0.07, -0.02, 0.07, -0.02, 0.07, 0.4], 0.02, '#7a2616'))),
                    ('braces', ('torso', line([-0.1, 0.41, -0.09, 0.0, 0.09, 0.0, 0.1, 0.41], 0.03, '#3a2414')))])
    humanoid(f, p)
    basic_anims(f, p, walk=0.6)
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shoot')
    # a sweep: one volley per Fire event; the event's int turns it by 45 degrees a step from straight down
    for name, ks in (('attack_right_to_left', (2, 1, 0, -1, -2)), ('attack_left_to_right', (-2, -1, 0, 1, 2))):
        times = (0.2, 0.45, 0.7, 0.95, 1.2)
        # the guns point down-out from the set-up pose, so turn each one toward the volley's heading
        a = shoot_anim(f, p, name, 'Enemy/enemy_shoot', times=times, sweep=[k * 40 for k in ks], dur=1.45)
        a.evs = [e for e in a.evs]
        for e, k in zip(a.evs, ks): e['int'] = k
        a.rot('torso', (0, 0, 'eased'), (0.2, ks[0] * 4, 'eased'), (1.2, ks[-1] * 4, 'eased'), (1.45, 0))
    f.event('Fire', i=0, s='Enemy/enemy_shoot')
    skin_b(f)
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_twin.json')

def skin_b(f):
    # the other brother: blue shirt, brown hat, so the two halves read apart
    f.add_att('shirt', 'shirt', poly([-0.13, 0.42, 0.13, 0.42, 0.21, 0.35, 0.2, 0.06, 0.14, -0.04, -0.14, -0.04, -0.2, 0.06, -0.21, 0.35], '#3a6a9a'), 'brother')
    for s in ('l', 'r'):
        f.add_att('sleeve_' + s, 'sleeve', rrect(-0.03, -0.05, 0.23, 0.1, 0.045, '#3a6a9a'), 'brother')
    f.add_att('check', 'check', line([-0.12, 0.3, 0.12, 0.3, 0.12, 0.16, -0.12, 0.16, -0.12, 0.02, 0.12, 0.02], 0.02, '#22446a'), 'brother')
    f.add_att('check2', 'check2', line([-0.07, 0.4, -0.07, -0.02, 0.07, -0.02, 0.07, 0.4], 0.02, '#22446a'), 'brother')
    h = hat_atts('bowler', dict(hat='#6e4626', hat_d='#4a2e18', hat_top='#8c5a31', band='#2a1a10'))
    for sl in ('brim_under', 'brim', 'crown', 'hat_band', 'hat_deco'): f.add_att(sl, sl, h[sl], 'brother')

def threeway():
    f = Fig('boss_threeway')
    p = dict(scale=1.45, skin=SKIN, shirt='#a87a4a', vest='#8a5a30', top='coat', pants='#4a3a2a', boots='#2a1a10',
             hat_style='coonskin', hat='#7a5434', hat_d='#4a301c', hat_top='#a07a54', beard='#5a3a22', mustache='#4a2e1a',
             weapon_c='rifle3', bandolier=True,
             chest=[('fringe', ('torso', line([-0.24, -0.2, -0.22, -0.25, -0.2, -0.2, -0.18, -0.25, -0.16, -0.2], 0.02, '#c9a06a')))])
    humanoid(f, p)
    basic_anims(f, p, walk=0.6)
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shotgun', dur=0.35)
    a = shoot_anim(f, p, 'fire_three', 'Enemy/enemy_shotgun', times=(0.25, 0.6, 0.95), sweep=(-40, 0, 40), dur=1.3)
    a.tr('hip', (0, 0, 0, 'eased'), (0.2, 0, -0.03, 'eased'), (1.1, 0, -0.03, 'eased'), (1.3, 0, 0))
    f.event('Fire', s='Enemy/enemy_shotgun')
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_threeway.json')

def boomerang():
    f = Fig('boss_boomerang')
    p = dict(scale=1.35, skin='#b98258', shirt='#d9c9a3', vest='#6b6a3a', top='coat', pants='#4e4034', boots='#2a1a10',
             hat_style='cowboy', hat='#b08850', hat_d='#7e5f36', hat_top='#c9a26a', band='#6e3a1e', scarf='#2f6f8a',
             mustache='#3a2418', weapon_r='boomerang', weapon_l='boomerang', arm_r_rot=-55, arm_l_rot=-125)
    humanoid(f, p)
    basic_anims(f, p, walk=0.55)
    a = f.anim('throw', 0.8)
    for s, sg in (('r', 1), ('l', -1)):
        a.rot('arm_' + s, (0, 0, 'easeOut'), (0.3, 120 * sg, 'easeIn'), (0.4, -20 * sg, 'easeOut'), (0.8, 0, 'eased'))
        for sl in ('weapon_' + s, 'weapon2_' + s, 'weapon3_' + s):
            a.att(sl, (0, 'boomerang'), (0.4, None), (0.65, 'boomerang'))
    a.rot('torso', (0, 0, 'easeOut'), (0.3, 0, 'eased'), (0.4, 0))
    a.tr('hip', (0, 0, 0, 'eased'), (0.3, 0, 0.03, 'easeIn'), (0.42, 0, -0.03, 'eased'), (0.8, 0, 0))
    a.sc('torso', (0, 1, 1, 'eased'), (0.3, 0.95, 1.05, 'easeIn'), (0.42, 1.05, 0.95, 'eased'), (0.8, 1, 1))
    a.ev(0.4, 'Fire', s='Boomerang/Random')
    for name, sg in (('dash_left', 1), ('dash_right', -1)):
        d = 0.3
        a = f.anim(name, d)
        a.rot('body', (0, 12 * sg))
        a.tr('body', (0, -0.04 * sg, 0))
        a.tr('leg_l', *loop3(d, (0, 0.07), (0, -0.07), 'linear')); a.tr('leg_r', *loop3(d, (0, -0.07), (0, 0.07), 'linear'))
        a.rot('arm_l', (0, -35 * sg)); a.rot('arm_r', (0, -35 * sg))
        a.rot('hat', (0, -10 * sg))
        a.att('dust', (0, 'dust'))
        a.tr('dust', (0, 0.3 * sg, 0.0, 'linear'), (d, 0.55 * sg, 0.02))
        a.sc('dust', (0, 0.35, 0.3, 'linear'), (d, 0.7, 0.5))
        a.col('dust', (0, '#ffffffc0', 'linear'), (d, '#ffffff00'))
        a.sc('shadow', (0, 1.3, 0.9))
    f.event('Fire', s='Boomerang/Random'); f.event('JumpFire', s='Boomerang/Random')
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_boomerang.json')

def circus():
    f = Fig('boss_circus')
    p = dict(scale=1.35, skin='#d8a070', shirt='#f1e3c4', vest='#a82a2a', top='coat', pants='#f1e3c4', boots='#1e1414',
             hat_style='tophat', hat='#a82a2a', hat_d='#6e1a1a', hat_top='#c84040', band='#e0b040', cuff='#e0b040',
             mustache='#1e140c', weapon_r='knife', weapon_l='knife', arm_r_rot=-55, arm_l_rot=-125,
             chest=[('buttons', ('torso', line([-0.06, 0.3, -0.06, 0.05], 0.03, '#e0b040'))),
                    ('buttons2', ('torso', line([0.06, 0.3, 0.06, 0.05], 0.03, '#e0b040')))],
             under=[('stripe_l', ('leg_l', line([0.0, 0.0, 0.24, 0.0], 0.03, '#a82a2a'))),
                    ('stripe_r', ('leg_r', line([0.0, 0.0, 0.24, 0.0], 0.03, '#a82a2a')))])
    humanoid(f, p)
    # stripes belong over the trousers
    order = [s['name'] for s in f.slots]
    for n in ('stripe_l', 'stripe_r'):
        s = next(x for x in f.slots if x['name'] == n); f.slots.remove(s)
        f.slots.insert(order.index('leg_r') + 1, s)
    basic_anims(f, p, walk=0.5)
    knives = [sl + s for s in ('_r', '_l') for sl in ('weapon', 'weapon2', 'weapon3')]
    a = f.anim('throw_knives', 0.8)
    for s, sg in (('r', 1), ('l', -1)):
        a.rot('arm_' + s, (0, 0, 'easeOut'), (0.3, 130 * sg, 'easeIn'), (0.4, -20 * sg, 'easeOut'), (0.8, 0, 'eased'))
    for sl in knives: a.att(sl, (0, 'knife'), (0.4, None), (0.65, 'knife'))
    a.tr('hip', (0, 0, 0, 'eased'), (0.3, 0, 0.03, 'easeIn'), (0.42, 0, -0.03, 'eased'), (0.8, 0, 0))
    a.ev(0.4, 'Fire', s='Enemy/knife_throw')
    # jump: a forward somersault with knives thrown at the top; Stop on landing
    a = f.anim('jump', 1.0)
    a.tr('body', (0, 0, 0, 'eased'), (0.15, 0, -0.06, 'easeOut'), (0.45, 0, 0.55, 'easeIn'), (0.8, 0, 0, 'easeOut'), (0.88, 0, -0.05, 'eased'), (1.0, 0, 0))
    a.rot('hip', (0.15, 0, 'eased'), (0.75, -360))
    a.sc('body', (0, 1, 1), (0.15, 1.08, 0.88, 'easeOut'), (0.3, 0.95, 1.06, 'eased'), (0.8, 1, 1, 'easeOut'), (0.86, 1.1, 0.88, 'eased'), (1.0, 1, 1))
    a.sc('shadow', (0.15, 1, 1, 'easeIn'), (0.45, 0.55, 0.55, 'easeOut'), (0.8, 1, 1))
    a.rot('leg_l', (0.15, 0, 'eased'), (0.45, -50, 'eased'), (0.75, 0)); a.rot('leg_r', (0.15, 0, 'eased'), (0.45, 50, 'eased'), (0.75, 0))
    for sl in knives: a.att(sl, (0, 'knife'), (0.45, None), (0.7, 'knife'))
    a.att('dust', (0, None), (0.8, 'dust'), (1.0, None)); a.sc('dust', (0.8, 0.5, 0.4, 'easeOut'), (1.0, 1.0, 0.8))
    a.col('dust', (0.8, '#ffffffc0', 'easeIn'), (1.0, '#ffffff00'))
    a.ev(0.45, 'JumpFire', s='Enemy/knife_throw'); a.ev(0.8, 'Stop')
    # dodges: a cartwheel (front) and a back flip, each landing with Stop
    a = f.anim('dodge_front', 0.7)
    a.rot('body', (0.05, 0, 'eased'), (0.5, 360))
    a.tr('body', (0, 0, 0, 'eased'), (0.25, 0, 0.3, 'eased'), (0.5, 0, 0, 'easeOut'), (0.7, 0, 0))
    a.sc('body', (0.5, 1.08, 0.9, 'eased'), (0.7, 1, 1))
    a.rot('arm_l', (0.05, 0, 'eased'), (0.2, 70, 'eased'), (0.5, 0)); a.rot('arm_r', (0.05, 0, 'eased'), (0.2, -70, 'eased'), (0.5, 0))
    a.ev(0.5, 'Stop')
    a = f.anim('dodge_back', 0.7)
    a.sc('body', (0, 1, 1, 'eased'), (0.25, 1, -1, 'eased'), (0.5, 1, 1, 'easeOut'), (0.56, 1.08, 0.9, 'eased'), (0.7, 1, 1))
    a.tr('body', (0, 0, 0, 'eased'), (0.25, 0, 1.1, 'eased'), (0.5, 0, 0, 'easeOut'), (0.7, 0, 0))
    a.sc('shadow', (0, 1, 1, 'eased'), (0.25, 0.6, 0.6, 'eased'), (0.5, 1, 1))
    a.ev(0.5, 'Stop')
    f.event('Fire', s='Enemy/knife_throw'); f.event('JumpFire', s='Enemy/knife_throw'); f.event('Stop')
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_circus.json')

def machine():
    f = Fig('boss_machine')
    p = dict(scale=1.5, skin='#b98258', shirt='#4a4a50', vest='#6a6e78', top='vest', pants='#3a3a40', boots='#1e1a18',
             hat_style='helmet', hat='#6a6e78', hat_d='#3d4048', hat_top='#9aa0aa', band='#3d4048', belt='#2a2a2e',
             mustache='#3a2418', weapon_c='gatling', glove='#6a6e78', arm_l_rot=-85, arm_r_rot=-95, extra_bones=[('smoke', 'torso', {})],
             under=[('boiler', ('torso', rrect(-0.2, 0.3, 0.4, 0.36, 0.1, '#8a5a2e', 0.016))),
                    ('chimney', ('torso', rrect(0.1, 0.5, 0.08, 0.28, 0.015, '#3d4048', 0.014))),
                    ('smoke', ('smoke', circle(0.14, 0.84, 0.06, '#cfc6b8c0', 0.012, '#9a9286c0')))],
             chest=[('rivets', ('torso', line([-0.16, 0.36, -0.16, 0.3, -0.16, 0.24], 0.02, '#c8cdd4')))])
    humanoid(f, p)
    basic_anims(f, p, walk=0.7)
    for n in ('idle', 'walk_forward', 'walk_backward', 'walk_left', 'walk_right'):
        a = f.anims[n]; d = a.d['duration']
        a.tr('smoke', (0, 0, 0, 'easeOut'), (d, 0, 0.14)); a.sc('smoke', (0, 0.6, 0.6, 'easeOut'), (d, 1.5, 1.5))
        a.col('smoke', (0, '#ffffffff', 'easeIn'), (d, '#ffffff00'))
    # fire: the barrels spin and flash while the clip goes out; the weapon times the bullets itself
    a = f.anim('fire', 1.6)
    flashes = []
    for i in range(9):
        t = round(0.15 + i * 0.16, 3)
        flashes += [(t, 'flash'), (round(t + 0.06, 3), None)]
    a.att('flash_c', *flashes)
    a.col('weapon3_c', *[(round(0.15 + i * 0.08, 3), '#ffffff' if i % 2 else '#606060', 'stepped') for i in range(18)])
    a.tr('gun_c', (0, 0, 0, 'eased'), (0.15, 0, 0.02, 'linear'), (1.5, 0, 0.02, 'eased'), (1.6, 0, 0))
    a.tr('hip', (0, 0, 0, 'eased'), (0.15, 0, -0.02), (1.5, 0, -0.02, 'eased'), (1.6, 0, 0))
    a.tr('smoke', (0, 0, 0, 'easeOut'), (0.8, 0, 0.14), (0.8, 0, 0, 'easeOut'), (1.6, 0, 0.14))
    a.col('smoke', (0, '#ffffffff', 'easeIn'), (0.8, '#ffffff00'), (0.8, '#ffffffff', 'easeIn'), (1.6, '#ffffff00'))
    for name, h, d, land in (('jump', 0.35, 0.8, 0.6), ('jump_slam', 0.9, 1.3, 1.0)):
        a = f.anim(name, d)
        a.tr('body', (0, 0, 0, 'eased'), (0.18, 0, -0.06, 'easeOut'), (land * 0.55 + 0.08, 0, h, 'easeIn'), (land, 0, 0, 'easeOut'), (land + 0.08, 0, -0.06, 'eased'), (d, 0, 0))
        a.sc('body', (0, 1, 1, 'eased'), (0.18, 1.08, 0.88, 'easeOut'), (0.3, 0.96, 1.05, 'eased'), (land, 1, 1, 'easeOut'), (land + 0.06, 1.12, 0.85, 'eased'), (d, 1, 1))
        a.sc('shadow', (0.18, 1, 1, 'easeIn'), (land * 0.55 + 0.08, 0.6, 0.6, 'easeOut'), (land, 1, 1))
        a.att('dust', (0, None), (land, 'dust'), (d, None))
        a.sc('dust', (land, 0.5, 0.4, 'easeOut'), (d, 1.4 if h > 0.5 else 1.0, 1.0 if h > 0.5 else 0.8))
        a.col('dust', (land, '#ffffffff', 'easeIn'), (d, '#ffffff00'))
        a.ev(land, 'Stop')
    f.event('Stop')
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_machine.json')

def crawl():
    f = Fig('boss_crawl')
    p = dict(scale=1.4, skin=SKIN, shirt='#6a5a48', vest='#5a3e26', top='coat', pants='#3e342c', boots='#1e1410',
             hat_style='cowboy', hat='#4a3020', hat_d='#2e1c12', hat_top='#5e3e2a', band='#8a8478',
             mask='#2a2426', weapon_r='revolver', weapon_l='revolver', dual=True, arm_r_rot=-60, arm_l_rot=-120,
             bandolier=True)
    humanoid(f, p)
    basic_anims(f, p, walk=0.6)
    a = f.anim('fire', 1.4)
    for i, s in enumerate(('r', 'l', 'r', 'l', 'r', 'l')):
        t = round(0.1 + i * 0.2, 2)
        a.att('flash_' + s, *([(0, None)] if i < 2 else []), (t, 'flash'), (round(t + 0.07, 2), None)) if False else None
    fr, fl, rr, rl = [], [], [], []
    for i in range(6):
        t = round(0.1 + i * 0.2, 2)
        (fr if i % 2 == 0 else fl).extend([(t, 'flash'), (round(t + 0.07, 2), None)])
        (rr if i % 2 == 0 else rl).extend([(t, 0, 'easeOut'), (round(t + 0.05, 2), 14 if i % 2 == 0 else -14, 'eased'), (round(t + 0.18, 2), 0)])
    a.att('flash_r', *fr); a.att('flash_l', *fl); a.rot('gun_r', *rr); a.rot('gun_l', *rl)
    a.tr('hip', (0, 0, 0, 'eased'), (0.1, 0, -0.025), (1.2, 0, -0.025, 'eased'), (1.4, 0, 0))
    # crawl: flat on his belly, head first toward the player, elbows working, dust over him
    d = 0.8
    a = f.anim('crawl', d)
    a.rot('body', (0, 180))
    a.tr('body', *loop3(d, (0, 0.95), (0, 0.9)))
    a.sc('body', (0, 1.05, 0.72))
    a.rot('arm_l', *loop3(d, -40, 40)); a.rot('arm_r', *loop3(d, -40, 40))
    a.rot('leg_l', *loop3(d, -10, 10)); a.rot('leg_r', *loop3(d, 10, -10))
    a.att('dust', (0, 'dust'))
    a.tr('dust', (0, 0, 0.2))
    a.sc('dust', *loop3(d, (1.2, 1.3), (1.35, 1.45)))
    a.col('dust', *loop3(d, '#ffffffa0', '#ffffffe0'))
    a.sc('shadow', (0, 1.2, 1.8))
    a.tr('shadow', (0, 0, 0.15))
    for sl in ('weapon_r', 'weapon2_r', 'weapon3_r', 'weapon_l', 'weapon2_l', 'weapon3_l'): a.att(sl, (0, None))
    _muzzles(f, p)
    f.write(f'{OUTDIR}/boss_crawl.json')
