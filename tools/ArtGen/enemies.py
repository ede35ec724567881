import sys
from lib import *
from human import *

OUTDIR = sys.argv[1] if len(sys.argv) > 1 else '/tmp/artgen/out'
SKIN = '#c98e5e'

GUNMAN = dict(skin=SKIN, shirt='#d9c9a3', vest='#4a5566', pants='#5b4a3c', boots='#2e1e14',
              hat_style='cowboy', hat='#2a2426', hat_d='#171314', hat_top='#3a3335', band='#8a2c22',
              scarf='#b8322a', mustache='#3a2418', weapon_r='revolver')

def gunman():
    f = Fig('enemy_gunman')
    p = GUNMAN
    humanoid(f, p)
    basic_anims(f, p)
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shoot')
    shoot_anim(f, p, 'fire_volley', 'Enemy/enemy_shoot', times=(0.1, 0.4, 0.7), sweep=(-35, 0, 35), dur=0.95)
    # standing still with his back to us, for a gunman whose target has passed above him
    a = f.anim('idle_back', 1.2)
    a.tr('hip', *loop3(1.2, (0, 0), (0, -0.008)))
    a.sc('torso', *loop3(1.2, (1, 1), (1.02, 1.015)))
    a.att('head_back', (0, 'hair'))
    for sl in FRONT_ONLY:
        if f.has_slot(sl): a.att(sl, (0, None))
    f.event('Fire', s='Enemy/enemy_shoot')
    # skins: a dusty drifter and a rustler in a sombrero-less straw hat
    f.add_att('vest_l', 'vest', poly([-0.13, 0.42, -0.21, 0.36, -0.2, 0.06, -0.18, -0.04, -0.05, -0.04, -0.045, 0.2, -0.085, 0.41], '#7a5232'), 'drifter')
    f.add_att('vest_r', 'vest', poly([0.13, 0.42, 0.21, 0.36, 0.2, 0.06, 0.18, -0.04, 0.05, -0.04, 0.045, 0.2, 0.085, 0.41], '#7a5232'), 'drifter')
    dh = hat_atts('cowboy', dict(hat='#8a8478', hat_d='#5e594f', hat_top='#a39d90', band='#2a2426'))
    for sl in HAT_SLOTS: f.add_att(sl, sl, dh[sl], 'drifter')
    f.add_att('scarf', 'scarf', poly([-0.08, 0.42, 0.08, 0.42, 0.0, 0.29], '#2f6f8a', 0.012), 'drifter')
    f.add_att('shirt', 'shirt', poly([-0.13, 0.42, 0.13, 0.42, 0.21, 0.35, 0.2, 0.06, 0.14, -0.04, -0.14, -0.04, -0.2, 0.06, -0.21, 0.35], '#8aa0b4'), 'drifter')
    f.add_att('sleeve_l', 'sleeve', rrect(-0.03, -0.05, 0.23, 0.1, 0.045, '#8aa0b4'), 'drifter')
    f.add_att('sleeve_r', 'sleeve', rrect(-0.03, -0.05, 0.23, 0.1, 0.045, '#8aa0b4'), 'drifter')
    f.write(f'{OUTDIR}/enemy_gunman.json')
    return f


def popup():
    f = Fig('enemy_popup')
    p = dict(skin=SKIN, shirt='#e0cfa8', vest='#5e6b3a', pants='#4e4034', boots='#2e1e14',
             hat_style='cowboy', hat='#b08850', hat_d='#7e5f36', hat_top='#c9a26a', band='#3a2414',
             mustache='#2a1a10', bandolier=True, weapon_r='revolver', arm_r_rot=-60,
             over=[('crate', ('root', rrect(-0.42, -0.04, 0.84, 0.66, 0.03, '#9a6a3a', 0.018))),
                   ('crate_planks', ('root', line([-0.4, 0.18, 0.4, 0.18, 0.4, 0.4, -0.4, 0.4], 0.02, '#6e4826'))),
                   ('crate_brace', ('root', line([-0.36, 0.02, 0.36, 0.56], 0.05, '#7e5430', 0.014))),
                   ('crate_rim', ('root', rrect(-0.42, 0.52, 0.84, 0.1, 0.03, '#b07c46', 0.014)))])
    humanoid(f, p)
    # he stands behind the crate, so his arms and gun move over it
    order = [s['name'] for s in f.slots]
    front = [s for s in f.slots if s['bone'] in ('arm_l', 'arm_r', 'gun_l', 'gun_r')]
    rest = [s for s in f.slots if s not in front and not s['name'].startswith(('boot_', 'toe_', 'leg_'))]
    f.slots = rest + front
    for sl in [k for k in f.skins['default'] if k.startswith(('boot_', 'toe_', 'leg_'))]: del f.skins['default'][sl]
    f._bone['body']['y'] = 0.2
    basic_anims(f, p)
    for n in ('walk_forward', 'walk_backward', 'walk_left', 'walk_right', 'idle'): del f.anims[n]
    hide = [(0, None)]
    arms = [s['name'] for s in front]

    def ducked(a, t):
        a.tr('body', (t, 0, -0.45)); a.sc('body', (t, 1, 0.75))
    a = f.anim('hidden', 1.0)
    a.tr('body', (0, 0, -0.45, 'eased'), (0.5, 0, -0.47, 'eased'), (1.0, 0, -0.45)); a.sc('body', (0, 1, 0.75))
    for sl in arms: a.att(sl, (0, None))
    a = f.anim('rise', 0.45)
    a.tr('body', (0, 0, -0.45, 'easeOut'), (0.28, 0, 0.04, 'eased'), (0.38, 0, -0.01, 'eased'), (0.45, 0, 0))
    a.sc('body', (0, 1, 0.75, 'easeOut'), (0.28, 1, 1.04, 'eased'), (0.45, 1, 1))
    a.rot('hat', (0, 0), (0.28, -6, 'eased'), (0.45, 0))
    for sl in arms: a.att(sl, (0, None), (0.18, sl.split('_')[0] if False else None))
    a.ev(0.22, 'Hitable', i=1)
    # arms come over the rim once his shoulders clear it
    for sl in arms:
        name = {'sleeve': 'sleeve', 'cuff': 'cuff', 'hand': 'hand', 'weapon': 'revolver', 'weapon2': 'revolver', 'weapon3': 'revolver', 'flash': None}[sl.rsplit('_', 1)[0]]
        a.d['slots'][sl]['attachment'] = [{"time": 0, "name": None}, {"time": 0.2, "name": name}]
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shoot', times=(0.15, 0.45, 0.75), sweep=(-35, 0, 35), dur=1.0)
    a = f.anim('duck', 0.35)
    a.ev(0.0, 'Hitable', i=0)
    a.tr('body', (0, 0, 0, 'easeIn'), (0.25, 0, -0.48, 'eased'), (0.35, 0, -0.45))
    a.sc('body', (0, 1, 1, 'easeIn'), (0.25, 1, 0.72, 'eased'), (0.35, 1, 0.75))
    for sl in arms:
        name = {'sleeve': 'sleeve', 'cuff': 'cuff', 'hand': 'hand', 'weapon': 'revolver', 'weapon2': 'revolver', 'weapon3': 'revolver', 'flash': None}[sl.rsplit('_', 1)[0]]
        a.att(sl, (0, name), (0.12, None))
    # dead: reels back, drops behind the crate; his hat lands on the rim to tell he is down
    a = f.anim('dead', 0.9)
    a.rot('torso', (0, 0, 'easeOut'), (0.15, 12, 'eased'), (0.45, 0))
    a.tr('body', (0, 0, 0, 'easeOut'), (0.15, 0, 0.06, 'easeIn'), (0.45, 0, -0.45, 'easeOut'), (0.55, 0, -0.42, 'eased'), (0.65, 0, -0.45))
    a.sc('body', (0.15, 1, 1, 'easeIn'), (0.45, 1, 0.75))
    a.tr('hat', (0, 0, 0, 'easeOut'), (0.35, 0.12, 0.75, 'easeIn'), (0.62, 0.2, 0.42, 'easeOut'), (0.7, 0.2, 0.46, 'eased'), (0.78, 0.2, 0.42))
    a.rot('hat', (0, 0, 'easeOut'), (0.62, -200, 'eased'), (0.78, -196))
    a.rot('arm_r', (0, 0, 'eased'), (0.3, 40)); a.rot('arm_l', (0, 0, 'eased'), (0.3, -40))
    for sl in ('eye_l', 'eye_r'): a.att(sl, (0, 'eye'), (0.25, None))
    for sl in arms:
        name = {'sleeve': 'sleeve', 'cuff': 'cuff', 'hand': 'hand', 'weapon': 'revolver', 'weapon2': 'revolver', 'weapon3': 'revolver', 'flash': None}[sl.rsplit('_', 1)[0]]
        a.att(sl, (0, name), (0.3, None))
    f.event('Fire', s='Enemy/enemy_shoot'); f.event('Hitable', i=1)
    f.add_att('crate', 'crate', rrect(-0.42, -0.04, 0.84, 0.66, 0.12, '#7a6a5c', 0.018), 'rock')
    f.add_att('crate_planks', 'crate_planks', line([-0.3, 0.3, -0.1, 0.42, 0.15, 0.36], 0.03, '#5e5046'), 'rock')
    f.add_att('crate_brace', 'crate_brace', line([-0.3, 0.1, 0.1, 0.16, 0.32, 0.08], 0.03, '#5e5046'), 'rock')
    f.add_att('crate_rim', 'crate_rim', ellipse(0, 0.56, 0.4, 0.08, '#978677', 0.014), 'rock')
    f.write(f'{OUTDIR}/enemy_popup.json')

RUNNER = dict(skin='#b07a50', shirt='#7d4a6a', vest='#7d4a6a', top='shirt', pants='#3e3a44', boots='#2a1a10',
              hat_style='bowler', hat='#3c2e26', hat_d='#261c16', hat_top='#5a463a', band='#8a6a3a',
              mask='#b8322a', weapon_r='revolver', bandolier=False)

def runner():
    f = Fig('enemy_runner')
    p = RUNNER
    humanoid(f, p)
    basic_anims(f, p, walk=0.36)
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shoot')
    for name, sgn in (('jump_left', 1), ('jump_right', -1)):
        a = f.anim(name, 0.6)
        a.tr('body', (0, 0, 0, 'easeOut'), (0.08, 0, -0.04, 'easeOut'), (0.3, -0.04 * sgn, 0.42, 'easeIn'), (0.52, 0, 0, 'easeOut'), (0.6, 0, 0))
        a.rot('body', (0, 0, 'eased'), (0.3, 14 * sgn, 'eased'), (0.52, 0))
        a.sc('body', (0, 1, 1), (0.08, 1.06, 0.9, 'easeOut'), (0.2, 0.95, 1.06, 'eased'), (0.52, 1.08, 0.9, 'easeOut'), (0.6, 1, 1))
        a.rot('leg_l', (0.08, 0, 'eased'), (0.3, 35 * sgn, 'eased'), (0.52, 0)); a.rot('leg_r', (0.08, 0, 'eased'), (0.3, 25 * sgn, 'eased'), (0.52, 0))
        a.rot('arm_l', (0.08, 0, 'eased'), (0.3, 60, 'eased'), (0.52, 0)); a.rot('arm_r', (0.08, 0, 'eased'), (0.3, -60, 'eased'), (0.52, 0))
        a.sc('shadow', (0, 1, 1, 'eased'), (0.3, 0.6, 0.6, 'eased'), (0.52, 1, 1))
        a.tr('shadow', (0, 0, 0, 'eased'), (0.3, -0.04 * sgn, 0, 'eased'), (0.52, 0, 0))
        a.rot('hat', (0.08, 0, 'eased'), (0.3, -12 * sgn, 'eased'), (0.52, 0))
    f.event('Fire', s='Enemy/enemy_shoot')
    f.write(f'{OUTDIR}/enemy_runner.json')

def jumper():
    f = Fig('enemy_jumper')
    p = dict(skin=SKIN, shirt='#e8dcc0', vest='#3f7a5a', top='poncho', trim='#f1e3c4', trim2='#8a2c22',
             pants='#5a4634', boots='#2e1e14', hat_style='sombrero', hat='#d8b470', hat_d='#9e7c44',
             hat_top='#e8c888', band='#b8322a', mustache='#1e140c', weapon_r='revolver', arm_r_rot=-55, arm_l_rot=-125)
    humanoid(f, p)
    basic_anims(f, p)
    shoot_anim(f, p, 'shoot', 'Enemy/enemy_shoot')

    def hop(name, fire):
        d = 1.3
        a = f.anim(name, d)
        # crouch, take off, hang, land with a squash, settle
        a.tr('body', (0, 0, 0, 'eased'), (0.22, 0, -0.05, 'easeOut'), (0.55, 0, 0.5, 'easeIn'), (0.85, 0, 0, 'easeOut'), (0.95, 0, -0.04, 'eased'), (1.15, 0, 0))
        a.sc('body', (0, 1, 1, 'eased'), (0.22, 1.08, 0.88, 'easeOut'), (0.34, 0.94, 1.08, 'eased'), (0.8, 1, 1, 'easeOut'), (0.88, 1.1, 0.86, 'eased'), (1.1, 1, 1))
        a.rot('leg_l', (0.22, 0, 'eased'), (0.45, -30, 'eased'), (0.8, 0)); a.rot('leg_r', (0.22, 0, 'eased'), (0.45, 30, 'eased'), (0.8, 0))
        a.rot('arm_l', (0.22, 0, 'eased'), (0.5, 45, 'eased'), (0.85, 0))
        a.rot('hat', (0.22, 0, 'eased'), (0.4, 8, 'eased'), (0.7, -6, 'eased'), (0.9, 0))
        a.tr('hat', (0.22, 0, 0, 'eased'), (0.35, 0, -0.02, 'eased'), (0.6, 0, 0.04, 'eased'), (0.88, 0, -0.03, 'eased'), (1.0, 0, 0))
        a.sc('shadow', (0.22, 1, 1, 'easeIn'), (0.55, 0.55, 0.55, 'easeOut'), (0.85, 1, 1))
        a.col('shadow', (0.22, '#ffffffff', 'easeIn'), (0.55, '#ffffff80', 'easeOut'), (0.85, '#ffffffff'))
        a.att('dust', (0, None), (0.85, 'dust'), (1.25, None))
        a.sc('dust', (0.85, 0.5, 0.4, 'easeOut'), (1.25, 1.1, 0.8))
        a.col('dust', (0.85, '#ffffffc0', 'easeIn'), (1.25, '#ffffff00'))
        a.ev(0.22, 'Jump'); a.ev(0.85, 'Stop')
        if fire:
            a.rot('gun_r', (0.5, 0, 'easeOut'), (0.54, 14, 'eased'), (0.72, 0))
            a.att('flash_r', (0.5, 'flash'), (0.57, None))
            a.ev(0.5, 'Fire', s='Enemy/enemy_shoot')
    hop('jump_loop', True)
    hop('hop', False)
    f.event('Fire', s='Enemy/enemy_shoot'); f.event('Jump'); f.event('Stop')
    f.write(f'{OUTDIR}/enemy_jumper.json')

def knife():
    f = Fig('enemy_knife')
    p = dict(skin='#b98258', shirt='#e6e0d0', vest='#2e3a5c', pants='#4a3a2e', boots='#2a1a10', top='vest',
             hat_style='headband', hat='#b8322a', band='#c0392b', mustache='#2a1a10', scarf=None,
             weapon_r='knife', weapon_l='knife', arm_r_rot=-70, arm_l_rot=-110,
             chest=[('stripes', ('torso', line([-0.04, 0.36, 0.04, 0.36, 0.04, 0.26, -0.04, 0.26, -0.04, 0.16, 0.04, 0.16, 0.04, 0.06], 0.025, '#8a2c22')))])
    humanoid(f, p)
    basic_anims(f, p, walk=0.42)
    a = f.anim('throw', 0.9)
    # wind up over the shoulder, snap forward, the hand comes back with a fresh blade
    a.rot('arm_r', (0, 0, 'easeOut'), (0.3, 150, 'easeIn'), (0.4, -25, 'easeOut'), (0.6, -10, 'eased'), (0.9, 0))
    a.rot('gun_r', (0, 0, 'eased'), (0.3, 40, 'easeIn'), (0.4, -20, 'eased'), (0.9, 0))
    a.rot('torso', (0, 0, 'easeOut'), (0.3, 8, 'easeIn'), (0.4, -8, 'eased'), (0.9, 0))
    a.tr('hip', (0, 0, 0, 'eased'), (0.3, 0, 0.02, 'easeIn'), (0.42, 0, -0.02, 'eased'), (0.9, 0, 0))
    for sl in ('weapon_r', 'weapon2_r', 'weapon3_r'):
        a.att(sl, (0, 'knife'), (0.4, None), (0.7, 'knife'))
    a.ev(0.4, 'Fire', s='Enemy/knife_throw')
    a = f.anim('shoot', 0.5)
    a.rot('arm_r', (0, 0, 'easeIn'), (0.12, 140, 'easeIn'), (0.2, -25, 'easeOut'), (0.5, 0))
    for sl in ('weapon_r', 'weapon2_r', 'weapon3_r'):
        a.att(sl, (0, 'knife'), (0.2, None), (0.45, 'knife'))
    a.ev(0.2, 'Fire', s='Enemy/knife_throw')
    f.event('Fire', s='Enemy/knife_throw')
    f.write(f'{OUTDIR}/enemy_knife.json')
