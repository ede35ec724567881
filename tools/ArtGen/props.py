from lib import *
from human import *

OUTDIR = '/tmp/artgen/out'
SKIN = '#c98e5e'
WOOD, WOOD_D, WOOD_L, HOOP = '#9a5e30', '#6e3e1e', '#b87a44', '#4a4048'

def barrel():
    f = Fig('barrel')
    f.bone('root'); f.bone('shadow', 'root'); f.bone('barrel', 'root')
    pieces = [('piece_0', -0.12, 0.5, 0.06), ('piece_1', 0.12, 0.5, -0.06), ('piece_2', -0.1, 0.2, 0.1), ('piece_3', 0.1, 0.22, -0.1), ('lid', 0.0, 0.62, 0.0)]
    for n, x, y, _ in pieces: f.bone(n, 'root', x=x, y=y)
    f.bone('blast', 'root', y=0.35); f.bone('smoke', 'root', y=0.4)
    f.slot('shadow', 'shadow', ellipse(0, 0.02, 0.32, 0.1, '#1f140c60', 0, seg=24))
    f.slot('debris', 'root', line([-0.3, 0.05, -0.12, 0.1], 0.06, WOOD_D, 0.012), show=False)
    f.slot('debris2', 'root', line([0.06, 0.02, 0.28, 0.08], 0.06, WOOD, 0.012), show=False)
    f.slot('debris3', 'root', poly([-0.08, -0.02, 0.04, 0.12, 0.12, 0.04, 0.0, -0.06], WOOD_L, 0.012), show=False)
    f.slot('body', 'barrel', rrect(-0.25, 0.0, 0.5, 0.62, 0.1, WOOD, 0.018))
    f.add_att('body', 'cracked', poly([-0.25, 0.1, -0.22, 0.0, 0.22, 0.0, 0.25, 0.1, 0.25, 0.5, 0.2, 0.6, 0.1, 0.62, 0.06, 0.4, 0.0, 0.55, -0.04, 0.3, -0.1, 0.62, -0.2, 0.6, -0.25, 0.5], WOOD, 0.018))
    f.slot('staves', 'barrel', line([-0.12, 0.04, -0.12, 0.58], 0.016, WOOD_D))
    f.slot('staves2', 'barrel', line([0.12, 0.04, 0.12, 0.58], 0.016, WOOD_D))
    f.slot('shine', 'barrel', line([-0.19, 0.1, -0.19, 0.5], 0.03, WOOD_L))
    f.slot('hoop_low', 'barrel', line([-0.25, 0.14, 0.25, 0.14], 0.035, HOOP, 0.01))
    f.slot('hoop_high', 'barrel', line([-0.25, 0.48, 0.25, 0.48], 0.035, HOOP, 0.01))
    f.slot('lid', 'barrel', ellipse(0, 0.62, 0.23, 0.07, WOOD_L, 0.016))
    f.slot('glint', 'barrel', circle(0.17, 0.48, 0.018, '#e8e4dc', 0), show=False)
    f.slot('crack_1', 'barrel', line([0.05, 0.6, 0.0, 0.45, 0.06, 0.36, 0.02, 0.26], 0.022, '#2a1a10'), show=False)
    f.slot('crack_2', 'barrel', line([-0.2, 0.05, -0.13, 0.18, -0.17, 0.3, -0.09, 0.4], 0.022, '#2a1a10'), show=False)
    for n, x, y, r in pieces[:4]:
        f.slot(n, n, rrect(-0.04, -0.13, 0.08, 0.26, 0.02, WOOD if '0' in n or '3' in n else WOOD_L, 0.014), 'stave', show=False)
    f.slot('flying_lid', 'lid', ellipse(0, 0, 0.2, 0.06, WOOD_L, 0.016), 'lid', show=False)
    f.slot('smoke', 'smoke', circle(0, 0, 0.3, '#d9ccb8c0', 0.02, '#a89a86c0'), show=False)
    f.slot('blast_outer', 'blast', circle(0, 0, 0.5, '#ff8a2ad0', 0.03, '#b8322ad0'), show=False)
    f.slot('blast_inner', 'blast', poly(star(0, 0, 0.42, 0.22, 8), '#ffe08a', 0), show=False)
    f.event('Explode', s='barrel_break')

    a = f.anim('idle_0', 2.4)
    a.att('glint', (0, None), (1.8, 'glint'), (2.1, None))
    a.col('glint', (1.8, '#ffffff00', 'eased'), (1.95, '#ffffffff', 'eased'), (2.1, '#ffffff00'))
    def wobble(a, amp, d):
        a.rot('barrel', (0, 0, 'easeOut'), (0.05, amp, 'eased'), (0.13, -amp * 0.6, 'eased'), (0.22, amp * 0.3, 'eased'), (d, 0))
        a.sc('barrel', (0, 1, 1, 'easeOut'), (0.05, 1.06, 0.94, 'eased'), (0.15, 1, 1))
    a = f.anim('hit_1', 0.3); wobble(a, 6, 0.3)
    a.att('crack_1', (0, 'crack_1'))
    a = f.anim('hit_2', 0.35); wobble(a, 9, 0.35)
    a.att('crack_1', (0, 'crack_1')); a.att('crack_2', (0, 'crack_2')); a.att('body', (0, 'cracked')); a.att('staves2', (0, None))
    a.rot('lid', (0, 0)); a.att('lid', (0, 'lid'))
    a = f.anim('blow_small', 0.5)
    for n, dx, dy, r in (('piece_2', -0.35, 0.25, 150), ('piece_3', 0.4, 0.2, -170)):
        a.att(n, (0, 'stave'), (0.5, None))
        a.tr(n, (0, 0, 0, 'easeOut'), (0.45, dx, dy))
        a.rot(n, (0, 0), (0.45, r))
        a.sc(n, (0, 0.5, 0.5))
    a.att('smoke', (0, 'smoke'), (0.5, None))
    a.sc('smoke', (0, 0.3, 0.3, 'easeOut'), (0.5, 0.8, 0.7))
    a.col('smoke', (0, '#ffffffff', 'easeIn'), (0.5, '#ffffff00'))
    a = f.anim('blow_big', 0.8)
    for sl in ('body', 'staves', 'staves2', 'shine', 'hoop_low', 'hoop_high', 'lid', 'crack_1', 'crack_2'):
        a.att(sl, (0, None))
    for n, dx, dy, r in (('piece_0', -0.7, 0.6, 260), ('piece_1', 0.75, 0.5, -300), ('piece_2', -0.6, -0.25, 200), ('piece_3', 0.6, -0.3, -220)):
        a.att(n, (0, 'stave'), (0.8, None))
        a.tr(n, (0, 0, 0, 'easeOut'), (0.6, dx, dy))
        a.rot(n, (0, 0, 'easeOut'), (0.6, r))
        a.col(n, (0.45, '#ffffffff', 'easeIn'), (0.8, '#ffffff00'))
    a.att('flying_lid', (0, 'lid'), (0.8, None)); a.tr('lid', (0, 0, 0, 'easeOut'), (0.7, 0.1, 0.9)); a.rot('lid', (0, 0), (0.7, 400))
    a.col('flying_lid', (0.5, '#ffffffff'), (0.8, '#ffffff00'))
    a.att('blast_outer', (0, 'blast_outer'), (0.35, None)); a.att('blast_inner', (0, 'blast_inner'), (0.25, None))
    a.sc('blast', (0, 0.3, 0.3, 'easeOut'), (0.3, 1.25, 1.15))
    a.col('blast_outer', (0, '#ffffffff', 'easeIn'), (0.35, '#ffffff00'))
    a.rot('blast', (0, 0), (0.3, 25))
    a.att('smoke', (0.15, 'smoke'), (0.8, None))
    a.sc('smoke', (0.15, 0.6, 0.6, 'easeOut'), (0.8, 1.5, 1.3)); a.tr('smoke', (0.15, 0, 0, 'easeOut'), (0.8, 0, 0.25))
    a.col('smoke', (0.15, '#ffffffff', 'easeIn'), (0.8, '#ffffff00'))
    a.sc('shadow', (0, 1.4, 1.4, 'easeOut'), (0.6, 1, 1))
    a.ev(0, 'Explode')
    a = f.anim('dead', 1.0)
    for sl in ('body', 'staves', 'staves2', 'shine', 'hoop_low', 'hoop_high', 'lid', 'crack_1', 'crack_2', 'glint'):
        a.att(sl, (0, None))
    for sl in ('debris', 'debris2', 'debris3'): a.att(sl, (0, sl))
    a.col('shadow', (0, '#ffffff80'))
    f.write(f'{OUTDIR}/barrel.json')

def seller():
    f = Fig('seller')
    p = dict(skin=SKIN, shirt='#f1e3c4', vest='#6e5a8a', top='vest', pants='#5a4634', boots='#2e1e14',
             hat_style='bowler', hat='#6e4626', hat_d='#4a2e18', hat_top='#8c5a31', band='#b8322a',
             mustache='#4a2e1a', arm_l_rot=-110, arm_r_rot=-70, weapon_r=None,
             chest=[('apron', ('torso', rrect(-0.15, -0.2, 0.3, 0.42, 0.05, '#e8dcc0', 0.014)))])
    humanoid(f, p)
    f._bone['body']['y'] = 0.45
    # the cart: drawn in front of him, loaded with guns
    f.bone('cart', 'root'); f.bone('canopy', 'root', y=1.55); f.bone('wheel_l', 'cart', x=-0.5, y=0.1); f.bone('wheel_r', 'cart', x=0.5, y=0.1)
    cart = [('cart_post_l', 'root', rrect(-0.62, 0.5, 0.06, 1.1, 0.02, WOOD_D, 0.014)),
            ('cart_post_r', 'root', rrect(0.56, 0.5, 0.06, 1.1, 0.02, WOOD_D, 0.014)),
            ('wheel_l', 'wheel_l', circle(0, 0, 0.2, '#6e3e1e', 0.02)),
            ('wheel_r', 'wheel_r', circle(0, 0, 0.2, '#6e3e1e', 0.02)),
            ('hub_l', 'wheel_l', line([-0.16, 0, 0.16, 0, 0, 0, 0, 0.16, 0, -0.16], 0.03, '#b87a44')),
            ('hub_r', 'wheel_r', line([-0.16, 0, 0.16, 0, 0, 0, 0, 0.16, 0, -0.16], 0.03, '#b87a44')),
            ('cart_bed', 'cart', rrect(-0.7, 0.12, 1.4, 0.46, 0.04, WOOD, 0.018)),
            ('cart_planks', 'cart', line([-0.66, 0.28, 0.66, 0.28, 0.66, 0.44, -0.66, 0.44], 0.018, WOOD_D)),
            ('cart_top', 'cart', rrect(-0.74, 0.52, 1.48, 0.1, 0.03, WOOD_L, 0.016)),
            ('rifle', 'cart', poly([-0.62, 0.62, -0.1, 0.7, -0.1, 0.74, -0.62, 0.67], STEEL, 0.012)),
            ('rifle_stock', 'cart', poly([-0.1, 0.68, 0.08, 0.66, 0.1, 0.76, -0.1, 0.76], '#7a4a26', 0.012)),
            ('pistol', 'cart', poly([0.22, 0.6, 0.42, 0.62, 0.42, 0.66, 0.3, 0.66, 0.28, 0.72, 0.22, 0.72], STEEL, 0.012)),
            ('ammo_box', 'cart', rrect(0.48, 0.58, 0.16, 0.12, 0.02, '#5e6b3a', 0.012)),
            ('ammo_tips', 'cart', line([0.51, 0.7, 0.61, 0.7], 0.025, GOLD)),
            ('sign', 'cart', rrect(-0.2, 0.22, 0.4, 0.16, 0.03, '#f1e3c4', 0.012)),
            ('sign_text', 'cart', line([-0.13, 0.3, -0.05, 0.3, 0.02, 0.3, 0.13, 0.3], 0.035, '#b8322a')),
            ('canopy', 'canopy', poly([-0.78, 0.0, 0.78, 0.0, 0.7, 0.22, -0.7, 0.22], '#e8dcc0', 0.018)),
            ('canopy_stripes', 'canopy', line([-0.5, 0.02, -0.48, 0.2, -0.16, 0.2, -0.17, 0.02, 0.17, 0.02, 0.16, 0.2, 0.48, 0.2, 0.5, 0.02], 0.12, '#b8322a')),
            ('canopy_fringe', 'canopy', line([-0.78, 0.0, -0.65, -0.05, -0.52, 0.0, -0.39, -0.05, -0.26, 0.0, -0.13, -0.05, 0.0, 0.0, 0.13, -0.05, 0.26, 0.0, 0.39, -0.05, 0.52, 0.0, 0.65, -0.05, 0.78, 0.0], 0.03, '#b8322a'))]
    posts = cart[:2]
    rest = cart[2:]
    shadow = f.slots[0]
    f.slots = [shadow] + [{"name": n, "bone": b, "attachment": n} for n, b, _ in posts] + f.slots[1:]
    for n, b, att in posts: f.skins['default'][n] = {n: att}
    for n, b, att in rest: f.slot(n, b, att)
    f.skins['default']['shadow'] = {'shadow': ellipse(0, 0.06, 0.85, 0.16, '#1f140c60', 0, seg=32)}
    basic_anims(f, p)
    for n in ('walk_forward', 'walk_backward', 'walk_left', 'walk_right', 'shoot', 'fire_volley'):
        f.anims.pop(n, None)
    # idle: breathing, a wave over his head, the canopy stirring
    d = 3.0
    a = f.anim('idle', d)
    a.tr('hip', (0, 0, 0, 'eased'), (0.75, 0, -0.01, 'eased'), (1.5, 0, 0, 'eased'), (2.25, 0, -0.01, 'eased'), (3.0, 0, 0))
    a.rot('arm_l', (0, 0, 'eased'), (0.35, -170, 'eased'), (0.6, -140, 'eased'), (0.85, -175, 'eased'), (1.1, -140, 'eased'), (1.35, -175, 'eased'), (1.7, 0, 'eased'), (3.0, 0))
    a.rot('hat', (0, 0, 'eased'), (0.6, 4, 'eased'), (1.1, -3, 'eased'), (1.7, 0))
    a.rot('head', (0, 0, 'eased'), (0.6, -4, 'eased'), (1.7, 0))
    a.sc('canopy', (0, 1, 1, 'eased'), (1.0, 1.01, 1.05, 'eased'), (2.0, 1, 0.97, 'eased'), (3.0, 1, 1))
    a.tr('canopy', (0, 0, 0, 'eased'), (1.5, 0, 0.012, 'eased'), (3.0, 0, 0))
    # dead: he ducks behind his cart and stays there
    a = f.anims['dead']
    f.anims['dead'] = a = f.anim('dead', 0.6)
    a.tr('body', (0, 0, 0, 'easeIn'), (0.35, 0, -0.5, 'easeOut'), (0.45, 0, -0.46, 'eased'), (0.6, 0, -0.5))
    a.tr('hat', (0, 0, 0, 'easeOut'), (0.3, 0.05, 0.3, 'easeIn'), (0.6, 0.1, 0.02))
    a.rot('hat', (0, 0), (0.6, 30))
    f.write(f'{OUTDIR}/seller.json')

ITEM_SLOTS = 8

def items():
    f = Fig('items')
    f.bone('root'); f.bone('drop', 'root'); f.bone('shadow', 'drop'); f.bone('bob', 'drop', y=0.3); f.bone('icon', 'bob'); f.bone('sparkle', 'bob', x=0.16, y=0.14)
    f.slot('shadow', 'shadow', ellipse(0, 0.02, 0.2, 0.07, '#1f140c60', 0))
    f.slot('glow', 'bob', circle(0, 0, 0.3, '#ffe08a50', 0, seg=28))
    for i in range(ITEM_SLOTS): f.slots.append({"name": f'icon_{i}', "bone": 'icon', "attachment": 'icon'})
    f.slot('sparkle', 'sparkle', poly(star(0, 0, 0.07, 0.02, 4), '#fff6d8', 0), show=False)
    O = 0.016
    def put(skin, *atts, glow=None):
        for i, a in enumerate(atts): f.add_att(f'icon_{i}', 'icon', a, skin)
        if glow: f.add_att('glow', 'glow', circle(0, 0, 0.3, glow, 0, seg=28), skin)
    def cart(x, y, rot=0):
        c, s = math.cos(math.radians(rot)), math.sin(math.radians(rot))
        def P(pts): return [v for k in range(0, len(pts), 2) for v in (x + pts[k] * c - pts[k + 1] * s, y + pts[k] * s + pts[k + 1] * c)]
        return [poly(P([-0.035, -0.1, 0.035, -0.1, 0.035, 0.05, -0.035, 0.05]), '#d8a040', O),
                poly(P([-0.035, 0.05, 0.035, 0.05, 0.02, 0.1, 0.0, 0.12, -0.02, 0.1]), '#b0603a', O)]
    put('Coin', poly([-0.17, -0.14, 0.17, -0.14, 0.2, 0.0, 0.12, 0.1, 0.06, 0.13, -0.06, 0.13, -0.12, 0.1, -0.2, 0.0], '#c8a070', O),
        poly([-0.08, 0.12, 0.08, 0.12, 0.12, 0.22, -0.12, 0.22], '#b08a5a', O), line([-0.07, 0.13, 0.07, 0.13], 0.03, '#6e3e1e'),
        circle(0.0, -0.03, 0.08, '#f0c040', O, '#8a5a10'), line([0.02, 0.02, -0.02, 0.0, 0.02, -0.05, -0.02, -0.07], 0.02, '#8a5a10'))
    put('Boots', poly([-0.06, 0.2, 0.06, 0.2, 0.07, -0.06, 0.18, -0.1, 0.2, -0.16, -0.1, -0.16, -0.08, -0.05], '#7a4a26', O),
        rrect(-0.1, -0.18, 0.3, 0.04, 0.015, '#3a2414', 0), line([-0.06, 0.15, 0.06, 0.15], 0.025, '#d8bf80'),
        poly(star(-0.12, -0.12, 0.05, 0.02, 5), '#d8bf80', 0.01))
    put('BoostRange', rrect(-0.2, -0.05, 0.4, 0.1, 0.03, STEEL, O), rrect(0.14, -0.075, 0.08, 0.15, 0.03, '#2a2a2e', O),
        circle(0.0, 0.0, 0.13, '#9ad0e8', 0.024, STEEL), line([-0.1, 0, 0.1, 0], 0.014, '#b8322a'), line([0, -0.1, 0, 0.1], 0.014, '#b8322a'), circle(-0.04, 0.04, 0.03, '#e8f6ff', 0))
    put('Horse', line([-0.12, -0.14, -0.16, 0.02, -0.1, 0.14, 0.0, 0.18, 0.1, 0.14, 0.16, 0.02, 0.12, -0.14], 0.07, '#a0a4ac', O),
        line([-0.14, -0.02, -0.13, 0.06], 0.02, '#3d4048'), line([0.14, -0.02, 0.13, 0.06], 0.02, '#3d4048'), line([-0.05, 0.16, 0.05, 0.16], 0.02, '#3d4048'))
    put('ShootBuff', poly([-0.05, 0.12, 0.06, 0.1, 0.1, 0.0, 0.08, -0.1, 0.02, -0.17, -0.04, -0.2, 0.0, -0.12, 0.02, -0.04, -0.02, 0.05], '#d8321e', O, '#5a1208'),
        line([-0.0, 0.12, 0.04, 0.17, 0.02, 0.2], 0.03, '#4f8a3c', 0.01), line([0.05, 0.05, 0.06, -0.04], 0.02, '#ff8a6a'), glow='#ff6a2a60')
    put('Bullet', *cart(0, 0, -20))
    put('ExtraHp', poly([0.0, -0.16, 0.17, 0.02, 0.17, 0.1, 0.12, 0.15, 0.05, 0.15, 0.0, 0.1, -0.05, 0.15, -0.12, 0.15, -0.17, 0.1, -0.17, 0.02], '#d83040', O, '#5a1018'),
        line([-0.11, 0.1, -0.07, 0.12], 0.025, '#ffb0b8'), glow='#ff607060')
    put('Pow', rrect(-0.15, -0.15, 0.09, 0.26, 0.02, '#c8322a', O), rrect(-0.045, -0.16, 0.09, 0.28, 0.02, '#d83a30', O), rrect(0.06, -0.15, 0.09, 0.26, 0.02, '#c8322a', O),
        line([-0.16, -0.06, 0.16, -0.06], 0.03, '#e8dcc0'), line([0.0, 0.12, 0.03, 0.18, 0.08, 0.2], 0.02, '#3a2414'), poly(star(0.09, 0.2, 0.06, 0.025, 6), '#ffe08a', 0.01, '#ff8a2a'))
    put('DeadSkull', circle(0, 0.03, 0.14, '#efe4cc', O), rrect(-0.08, -0.14, 0.16, 0.1, 0.03, '#efe4cc', O), circle(-0.055, 0.03, 0.04, '#3b2a1e', 0), circle(0.055, 0.03, 0.04, '#3b2a1e', 0),
        poly([0, -0.03, 0.02, -0.07, -0.02, -0.07], '#3b2a1e', 0), line([-0.04, -0.13, -0.04, -0.08, 0.0, -0.08, 0.0, -0.13, 0.04, -0.13, 0.04, -0.08], 0.012, '#8a7a60'), glow='#9a60c060')
    put('ShotGun', poly([-0.22, -0.12, -0.08, -0.02, -0.1, 0.01, -0.24, -0.06], '#7a4a26', O), rrect(-0.1, -0.03, 0.34, 0.06, 0.015, STEEL, O),
        line([-0.06, 0.0, 0.22, 0.0], 0.012, STEEL_L), rrect(-0.02, -0.05, 0.08, 0.04, 0.01, '#7a4a26', 0.01))
    put('Magnum', poly([-0.14, -0.16, -0.06, -0.16, -0.02, -0.04, -0.1, -0.02], '#5a3520', O), rrect(-0.12, -0.05, 0.14, 0.1, 0.03, '#a0a4ac', O),
        rrect(0.0, -0.025, 0.22, 0.05, 0.012, '#c8ccd4', O), circle(-0.04, 0.0, 0.045, '#6a6e78', 0.01))
    put('Machine', rrect(-0.2, -0.07, 0.14, 0.14, 0.03, '#b8893a', O), rrect(-0.08, -0.05, 0.3, 0.1, 0.02, STEEL, O),
        line([-0.06, -0.02, 0.2, -0.02], 0.012, STEEL_L), line([-0.06, 0.02, 0.2, 0.02], 0.012, STEEL_L), circle(-0.02, -0.1, 0.06, '#3d4048', O), rrect(0.2, -0.06, 0.03, 0.12, 0.01, '#b8893a', 0.01))
    put('Bomb', circle(0, -0.03, 0.14, '#2e2a2e', O), rrect(-0.04, 0.09, 0.08, 0.05, 0.01, '#6a6e78', 0.01), line([0.0, 0.14, 0.04, 0.2, 0.1, 0.21], 0.02, '#c8a070'),
        poly(star(0.1, 0.21, 0.06, 0.025, 6), '#ffe08a', 0.01, '#ff8a2a'), line([-0.08, 0.02, -0.05, 0.06], 0.025, '#6a6a72'))
    put('BulletX4', *(cart(-0.14, -0.02, 8) + cart(-0.05, 0.0, 3) + cart(0.04, 0.0, -3) + cart(0.13, -0.02, -8)))
    f.add_att('glow', 'glow', circle(0, 0, 0.3, '#ffe08a50', 0, seg=28), 'Coin')
    a = f.anim('idle', 1.2)
    a.tr('bob', *loop3(1.2, (0, 0), (0, 0.06)))
    a.sc('shadow', *loop3(1.2, (1, 1), (0.8, 0.8)))
    a.sc('icon', *loop3(1.2, (1, 1), (1.04, 1.04)))
    a.col('glow', *loop3(1.2, '#ffffff80', '#ffffffff'))
    a.att('sparkle', (0, None), (0.7, 'sparkle'), (1.0, None))
    a.sc('sparkle', (0.7, 0.3, 0.3, 'easeOut'), (0.85, 1.2, 1.2, 'easeIn'), (1.0, 0.3, 0.3))
    a.rot('sparkle', (0.7, 0), (1.0, 90))
    for name, sg in (('drop_left', 1), ('drop_right', -1)):
        a = f.anim(name, 0.55)
        # starts beside the fallen figure and arcs onto the item's own spot, where its trigger is
        a.tr('drop', (0, 0.45 * sg, 0.1, 'linear'), (0.45, 0, 0, 'easeOut'), (0.55, 0, 0))
        a.tr('icon', (0, 0, 0, 'easeOut'), (0.2, 0, 0.35, 'easeIn'), (0.45, 0, 0, 'easeOut'), (0.5, 0, 0.04, 'easeIn'), (0.55, 0, 0))
        a.rot('icon', (0, 0, 'easeOut'), (0.45, 360 * sg))
        a.sc('icon', (0, 0.5, 0.5, 'easeOut'), (0.2, 1.1, 1.1, 'eased'), (0.45, 1.1, 0.9, 'eased'), (0.55, 1, 1))
    f.write(f'{OUTDIR}/items.json')

def bullet():
    f = Fig('bullet')
    f.bone('root'); f.bone('core', 'root')
    f.slot('glow', 'core', ellipse(0, -0.02, 0.09, 0.2, '#ffd06a60', 0))
    f.slot('trail', 'core', poly([-0.03, 0.0, 0.03, 0.0, 0.0, -0.3], '#ffb84a90', 0))
    f.slot('body', 'core', rrect(-0.035, -0.1, 0.07, 0.2, 0.035, '#ffe08a', 0.014, '#ff8a2a'))
    f.slot('hot', 'core', rrect(-0.015, -0.02, 0.03, 0.1, 0.015, '#fffbe8', 0))
    f.add_att('glow', 'glow', circle(0, 0, 0.14, '#ff5a2a60', 0), 'enemy')
    f.add_att('trail', 'trail', circle(0, 0, 0.1, '#ff8a2a80', 0), 'enemy')
    f.add_att('body', 'body', circle(0, 0, 0.075, '#ff5a2a', 0.016, '#8a1e10'), 'enemy')
    f.add_att('hot', 'hot', circle(-0.015, 0.015, 0.03, '#ffd0a0', 0), 'enemy')
    a = f.anim('fly', 0.12)
    a.sc('core', (0, 1, 1, 'linear'), (0.06, 1.1, 1.1, 'linear'), (0.12, 1, 1))
    a.col('glow', (0, '#ffffffff', 'linear'), (0.06, '#ffffffa0', 'linear'), (0.12, '#ffffffff'))
    f.write(f'{OUTDIR}/bullet.json')

def knife_projectile():
    f = Fig('knife')
    f.bone('root'); f.bone('blade', 'root')
    f.slot('blade', 'blade', poly([-0.03, 0.0, 0.03, 0.0, 0.02, -0.16, 0.0, -0.22, -0.02, -0.16], '#d5dae2', 0.014))
    f.slot('edge', 'blade', line([0.008, -0.02, 0.008, -0.16], 0.01, '#ffffff'))
    f.slot('guard', 'blade', rrect(-0.05, 0.0, 0.1, 0.03, 0.01, '#6a6e78', 0.01))
    f.slot('handle', 'blade', rrect(-0.022, 0.03, 0.044, 0.11, 0.015, '#5a3520', 0.012))
    a = f.anim('fly', 0.2)
    a.col('edge', (0, '#ffffffff', 'linear'), (0.1, '#ffffff40', 'linear'), (0.2, '#ffffffff'))
    a = f.anim('spin', 0.3)
    a.rot('blade', (0, 0, 'linear'), (0.15, -180, 'linear'), (0.3, -360))
    f.write(f'{OUTDIR}/knife.json')

def boomerang_projectile():
    f = Fig('boomerang')
    f.bone('root'); f.bone('spin', 'root')
    f.slot('blur', 'spin', circle(0, 0, 0.2, '#f0d49a30', 0))
    f.slot('body', 'spin', poly([-0.2, 0.1, -0.02, -0.06, 0.2, 0.1, 0.2, 0.02, 0.02, -0.14, -0.02, -0.14, -0.2, 0.02], '#c8843c', 0.016))
    f.slot('stripe', 'spin', line([-0.16, 0.04, -0.1, -0.01], 0.025, '#f0d49a'))
    f.slot('stripe2', 'spin', line([0.16, 0.04, 0.1, -0.01], 0.025, '#f0d49a'))
    a = f.anim('spin', 0.25)
    a.rot('spin', (0, 0, 'linear'), (0.125, 180, 'linear'), (0.25, 360))
    f.write(f'{OUTDIR}/boomerang.json')

def bomb():
    f = Fig('bomb')
    f.bone('root'); f.bone('shadow', 'root'); f.bone('bomb', 'root', y=0.12); f.bone('spark', 'bomb', x=0.08, y=0.2); f.bone('blast', 'root', y=0.1); f.bone('smoke', 'root', y=0.15)
    f.slot('shadow', 'shadow', ellipse(0, 0.0, 0.15, 0.05, '#1f140c60', 0))
    f.slot('body', 'bomb', circle(0, 0, 0.12, '#2e2a2e', 0.016))
    f.slot('shine', 'bomb', line([-0.07, 0.03, -0.04, 0.07], 0.025, '#6a6a72'))
    f.slot('cap', 'bomb', rrect(-0.035, 0.1, 0.07, 0.04, 0.01, '#6a6e78', 0.01))
    f.slot('fuse', 'bomb', line([0.0, 0.14, 0.03, 0.19, 0.08, 0.2], 0.02, '#c8a070'))
    f.slot('spark', 'spark', poly(star(0, 0, 0.06, 0.025, 6), '#ffe08a', 0.01, '#ff8a2a'), show=False)
    f.slot('smoke', 'smoke', circle(0, 0, 0.35, '#d9ccb8c0', 0.02, '#a89a86c0'), show=False)
    f.slot('blast_outer', 'blast', circle(0, 0, 0.46, '#ff8a2ad0', 0.03, '#b8322ad0'), show=False)
    f.slot('blast_inner', 'blast', poly(star(0, 0, 0.4, 0.22, 9), '#ffe08a', 0), show=False)
    f.slot('blast_core', 'blast', circle(0, 0, 0.2, '#fffbe8', 0), show=False)
    a = f.anim('throw', 0.4)
    a.rot('bomb', (0, 0, 'linear'), (0.4, -540))
    a.tr('bomb', (0, 0, 0, 'easeOut'), (0.2, 0, 0.3, 'easeIn'), (0.4, 0, 0))
    a.sc('shadow', (0, 1, 1, 'easeOut'), (0.2, 0.6, 0.6, 'easeIn'), (0.4, 1, 1))
    a = f.anim('idle', 0.5)
    a.att('spark', (0, 'spark'))
    a.sc('spark', (0, 0.7, 0.7, 'linear'), (0.05, 1.3, 1.3, 'linear'), (0.1, 0.8, 0.8, 'linear'), (0.15, 1.3, 1.3, 'linear'), (0.2, 0.8, 0.8, 'linear'), (0.25, 1.3, 1.3, 'linear'), (0.3, 0.9, 0.9, 'linear'), (0.4, 1.4, 1.4, 'linear'), (0.5, 1.0, 1.0))
    a.rot('spark', (0, 0, 'linear'), (0.5, 120))
    a.sc('bomb', (0.3, 1, 1, 'eased'), (0.4, 1.1, 0.9, 'eased'), (0.45, 0.95, 1.05, 'eased'), (0.5, 1.08, 0.94))
    a.ev(0.3, 'Stop')
    a = f.anim('explode', 0.6)
    for sl in ('body', 'shine', 'cap', 'fuse', 'spark', 'shadow'): a.att(sl, (0.0, sl), (0.02, None))
    a.att('blast_outer', (0.02, 'blast_outer'), (0.32, None)); a.att('blast_inner', (0.02, 'blast_inner'), (0.24, None)); a.att('blast_core', (0.02, 'blast_core'), (0.12, None))
    a.sc('blast', (0.02, 0.3, 0.3, 'easeOut'), (0.25, 1.15, 1.05))
    a.rot('blast', (0.02, 0), (0.3, -30))
    a.col('blast_outer', (0.02, '#ffffffff', 'easeIn'), (0.32, '#ffffff00'))
    a.att('smoke', (0.12, 'smoke'), (0.6, None))
    a.sc('smoke', (0.12, 0.5, 0.5, 'easeOut'), (0.6, 1.3, 1.1)); a.tr('smoke', (0.12, 0, 0, 'easeOut'), (0.6, 0, 0.2))
    a.col('smoke', (0.12, '#ffffffff', 'easeIn'), (0.6, '#ffffff00'))
    a.ev(0.02, 'Explode', s='bomb')
    f.event('Explode', s='bomb'); f.event('Stop')
    f.write(f'{OUTDIR}/bomb.json')

def fx():
    f = Fig('fx')
    f.bone('root')
    for b in ('flash', 'spark', 'puff', 'puff_a', 'puff_b', 'puff_c', 'boom', 'boom_smoke', 'coins'):
        f.bone(b, 'root' if b not in ('puff_a', 'puff_b', 'puff_c') else 'puff')
    for i in range(5): f.bone(f'coin_{i}', 'coins')
    f.slot('flash', 'flash', poly(star(0, 0, 0.16, 0.06, 7), FLASH, 0.014, FLASH_O), show=False)
    f.slot('flash_core', 'flash', circle(0, 0, 0.05, '#fffbe8', 0), show=False)
    f.slot('spark', 'spark', poly(star(0, 0, 0.14, 0.03, 4), '#fff6d8', 0.012, '#ff8a2a'), show=False)
    f.slot('spark_ring', 'spark', circle(0, 0, 0.1, '#ffffff00', 0.02, '#ffd06a'), show=False)
    for n, x, y, r in (('puff_a', -0.12, 0.05, 0.16), ('puff_b', 0.13, 0.08, 0.14), ('puff_c', 0.0, 0.16, 0.18)):
        f._bone[n]['x'] = x; f._bone[n]['y'] = y
        f.slot(n, n, circle(0, 0, r, '#e6cfa2', 0.018, '#c9a874'), show=False)
    f.slot('boom_smoke', 'boom_smoke', circle(0, 0, 0.5, '#8a7a6ad0', 0.02, '#5e5046d0'), show=False)
    f.slot('boom_outer', 'boom', circle(0, 0, 0.6, '#ff8a2a', 0.03, '#b8322a'), show=False)
    f.slot('boom_inner', 'boom', poly(star(0, 0, 0.5, 0.28, 9), '#ffe08a', 0), show=False)
    f.slot('boom_core', 'boom', circle(0, 0, 0.22, '#fffbe8', 0), show=False)
    for i in range(5):
        f.slot(f'coin_{i}', f'coin_{i}', ellipse(0, 0, 0.07, 0.07, '#f0c040', 0.014, '#8a5a10'), show=False)
    a = f.anim('muzzle_flash', 0.08)
    a.att('flash', (0, 'flash'), (0.07, None)); a.att('flash_core', (0, 'flash_core'), (0.05, None))
    a.sc('flash', (0, 1.2, 1.2, 'easeOut'), (0.07, 0.6, 0.6)); a.rot('flash', (0, 0), (0.07, 20))
    a = f.anim('hit_spark', 0.18)
    a.att('spark', (0, 'spark'), (0.12, None)); a.att('spark_ring', (0, 'spark_ring'), (0.18, None))
    a.sc('spark', (0, 0.6, 0.6, 'easeOut'), (0.05, 1.3, 1.3, 'easeIn'), (0.12, 0.3, 0.3)); a.rot('spark', (0, 0), (0.12, 45))
    a.col('spark_ring', (0, '#ffffffff', 'easeIn'), (0.18, '#ffffff00'))
    a = f.anim('dust_puff', 1.0)
    for n, dx, dy, t0 in (('puff_a', -0.18, 0.12, 0.0), ('puff_b', 0.2, 0.14, 0.05), ('puff_c', 0.0, 0.3, 0.1)):
        a.att(n, (t0, n), (1.0, None))
        a.sc(n, (t0, 0.3, 0.3, 'easeOut'), (0.8, 1.3, 1.2))
        a.tr(n, (t0, 0, 0, 'easeOut'), (1.0, dx, dy))
        a.col(n, (t0, '#ffffffff', 'easeIn'), (1.0, '#ffffff00'))
    a = f.anim('explosion', 0.8)
    a.att('boom_core', (0, 'boom_core'), (0.1, None)); a.att('boom_inner', (0, 'boom_inner'), (0.22, None)); a.att('boom_outer', (0, 'boom_outer'), (0.32, None))
    a.sc('boom', (0, 0.3, 0.3, 'easeOut'), (0.3, 1.2, 1.1)); a.rot('boom', (0, 0), (0.3, 30))
    a.col('boom_outer', (0.05, '#ffffffff', 'easeIn'), (0.32, '#ffffff00'))
    a.att('boom_smoke', (0.1, 'boom_smoke'), (0.8, None))
    a.sc('boom_smoke', (0.1, 0.5, 0.5, 'easeOut'), (0.8, 1.4, 1.2)); a.tr('boom_smoke', (0.1, 0, 0, 'easeOut'), (0.8, 0, 0.3))
    a.col('boom_smoke', (0.1, '#ffffffff', 'easeIn'), (0.8, '#ffffff00'))
    a = f.anim('coin_burst', 0.9)
    for i, (dx, h) in enumerate(((-0.35, 0.5), (-0.15, 0.7), (0.0, 0.8), (0.17, 0.65), (0.36, 0.45))):
        t0 = i * 0.03
        a.att(f'coin_{i}', (t0, 'coin_%d' % i), (0.9, None))
        a.tr(f'coin_{i}', (t0, 0, 0, 'easeOut'), (t0 + 0.35, dx * 0.7, h, 'easeIn'), (0.75, dx, h * 0.4))
        a.sc(f'coin_{i}', (t0, 1, 1, 'linear'), (t0 + 0.1, 0.2, 1, 'linear'), (t0 + 0.2, 1, 1, 'linear'), (t0 + 0.3, 0.2, 1, 'linear'), (t0 + 0.4, 1, 1, 'linear'), (t0 + 0.5, 0.2, 1, 'linear'), (t0 + 0.6, 1, 1))
        a.col(f'coin_{i}', (0.6, '#ffffffff', 'easeIn'), (0.9, '#ffffff00'))
    # coin attachment names follow the slot names
    for i in range(5):
        f.skins['default'][f'coin_{i}'] = {f'coin_{i}': f.skins['default'][f'coin_{i}'].pop(f'coin_{i}')}
    f.write(f'{OUTDIR}/fx.json')
