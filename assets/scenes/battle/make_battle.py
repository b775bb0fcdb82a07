#!/usr/bin/env python3
"""Writes the merge battle's data: materials, the tower animation, effect/tower/enemy/projectile templates, the level,
stream and upgrade settings, and the battle scene. Run it after changing anything here; the files it writes are the
shipped data (assets/...). Standard library only."""
import colorsys
import json
import os

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..')


def write(rel, obj):
    path = os.path.join(root, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        json.dump(obj, f, indent=2)
        f.write('\n')


SOCKETS, TOWERS, ENEMIES, SHOTS, DEATH = 8, 9, 10, 11, 12

# ---------------------------------------------------------------- materials
lit = {
    'Ground': '#4F7A3A', 'GroundFar': '#3E6630', 'Meadow': '#5E8C45', 'Road': '#8C7A5E', 'RoadEdge': '#6B5B45',
    'Socket': '#A7B0B8', 'TowerBase': '#4A505C', 'Stone': '#8E9296', 'StoneDark': '#6A6E73', 'Trunk': '#6B4A2F',
    'Leaves': '#2F6B34', 'LeavesLight': '#4C8C3A', 'Hill': '#557F47', 'HillFar': '#6E9A7A', 'Mountain': '#8FA3B5',
    'Snow': '#EEF3F7', 'Crawler': '#6FCF97', 'Runner': '#F2994A', 'Brute': '#7B4FB0', 'Armour': '#9AA3AD',
    'Wisp': '#56CCF2', 'Titan': '#B03A3A', 'Colossus': '#3B3F5C', 'TitanHorn': '#E8D8B0', 'EnemyEye': '#111111', 'Gate': '#5C4A3A',
}
unlit = {
    'Bolt': '#FFFFFF', 'HeavyBolt': '#F2C94C', 'Plasma': '#E07BFF', 'Nova': '#7DF9FF', 'DeathLine': '#EB5757',
    'SocketSelected': '#F2C94C', 'SocketSuggestion': '#56CCF2', 'Marker': '#FFD040', 'Glow': '#FFF6C8', 'Cursor': '#FFFFFF',
}
for name, color in lit.items():
    write(f'materials/battle/{name}.json', {'color': color, 'shading': 'Lit'})
for name, color in unlit.items():
    write(f'materials/battle/{name}.json', {'color': color, 'shading': 'Unlit'})
write('materials/battle/Shadow.json', {'color': '#00000059', 'shading': 'Unlit', 'transparent': True})

tower_colors = ['#56CCF2', '#27AE60', '#F2C94C', '#F2994A', '#EB5757', '#BB6BD9', '#F5F0E6']
for i, c in enumerate(tower_colors):
    write(f'materials/battle/Tower{i + 1}.json', {'color': c, 'shading': 'Lit'})
    r, g, b = (int(c[k:k + 2], 16) / 255 for k in (1, 3, 5))
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    dr, dg, db = colorsys.hls_to_rgb(h, l * 0.55, s)
    write(f'materials/battle/Tower{i + 1}Trim.json',
          {'color': '#%02X%02X%02X' % (int(dr * 255), int(dg * 255), int(db * 255)), 'shading': 'Lit'})

# ---------------------------------------------------------------- tower animation (scale only: the root's position is the tower's place)
write('animations/battle/Tower.json', {
    'defaultState': 'Idle', 'triggers': ['Spawn', 'Shoot'],
    'clips': [
        {'name': 'Idle', 'loop': True, 'tracks': {'scale': [{'time': 0, 'value': [1, 1, 1]}]}},
        {'name': 'Spawn', 'length': 0.45, 'tracks': {'scale': [{'time': 0, 'value': [0.1, 0.1, 0.1]}, {'time': 0.3, 'value': [1.25, 1.25, 1.25]}, {'time': 0.45, 'value': [1, 1, 1]}]}},
        {'name': 'Shoot', 'length': 0.2, 'tracks': {'scale': [{'time': 0, 'value': [1, 1, 1]}, {'time': 0.06, 'value': [1.12, 0.88, 1.12]}, {'time': 0.2, 'value': [1, 1, 1]}]}},
        {'name': 'Merge', 'length': 0.6, 'tracks': {'scale': [{'time': 0, 'value': [0.3, 0.3, 0.3]}, {'time': 0.18, 'value': [1.5, 1.5, 1.5]}, {'time': 0.34, 'value': [0.88, 0.88, 0.88]}, {'time': 0.48, 'value': [1.08, 1.08, 1.08]}, {'time': 0.6, 'value': [1, 1, 1]}]}},
    ],
    'states': [{'name': 'Idle', 'clip': 'Idle'}, {'name': 'Spawn', 'clip': 'Spawn', 'next': 'Idle'},
               {'name': 'Shoot', 'clip': 'Shoot', 'next': 'Idle'}, {'name': 'Merge', 'clip': 'Merge', 'next': 'Idle'}],
    'transitions': [{'trigger': 'Spawn', 'to': 'Spawn'}, {'from': 'Idle', 'trigger': 'Shoot', 'to': 'Shoot'}],
})


# ---------------------------------------------------------------- effects
def effect(name, color, end, duration, burst, speed, size, lifetime, destroy_after=None, gravity=0.0, cone=180, radius=0.0, rotation=None):
    comps = [{'type': 'ParticleSystem', 'Duration': duration, 'Looping': False, 'BurstCount': burst, 'RateOverTime': 0,
              'StartSpeed': speed, 'StartSize': size, 'StartLifetime': lifetime, 'StartColor': color, 'EndColor': end,
              'EndSizeMultiplier': 0.2, 'ConeAngle': cone, 'GravityModifier': gravity, 'ShapeRadius': radius}]
    if destroy_after is not None:
        comps.append({'type': 'DestroyAfterTime', '_delay': destroy_after})
    t = {'name': name, 'components': comps}
    if rotation:
        t['rotation'] = rotation
    write(f'templates/battle/{name}.json', t)


effect('SpawnBurst', '#FFFFFF', '#56CCF200', 0.6, 24, 3.0, 0.25, 0.6)
effect('Muzzle', '#FFF2B0', '#FFFFFF00', 0.15, 6, 2.0, 0.15, 0.15)
effect('Impact', '#FFD040', '#FF400000', 0.35, 10, 3.5, 0.18, 0.35)
# the enemy never removes its hit effects: they remove themselves
effect('HitSpark', '#FFFFFF', '#EB575700', 0.3, 8, 2.5, 0.2, 0.3, destroy_after=0.5)
# a merge: a wide golden ring of sparks that rises, and a flash in the middle
effect('MergeBurst', '#FFF6C8', '#F2994A00', 0.9, 110, 7.0, 0.42, 0.85, gravity=-0.4, cone=90, radius=0.4, rotation=[-90, 0, 0])
for kind, color in [('Crawler', '#6FCF97'), ('Runner', '#F2994A'), ('Brute', '#9B51E0'), ('Wisp', '#56CCF2'), ('Titan', '#EB5757'), ('Colossus', '#8FA3FF')]:
    effect(f'Death{kind}', color, color + '00', 0.7, 36, 5.0, 0.3, 0.6, gravity=1.2)


# the band at the top of the screen that the top HUD boxes cover (see the HUD below): pop-ups and damage numbers stay under it
HUD_TOP, HUD_LEVEL_HEIGHT = 16, 96
HUD_CLEARANCE = HUD_TOP + HUD_LEVEL_HEIGHT + 6


def floating(name, color, size, rise, lifetime, height, side=0.0):
    write(f'templates/battle/{name}.json', {
        'name': name,
        'components': [{'type': 'FloatingText', '_label': 'text', '_canvas': 'canvas', '_riseSpeed': rise, '_lifetime': lifetime, '_topClearance': HUD_CLEARANCE}],
        'children': [{'id': 'canvas', 'name': 'Canvas', 'position': [side, height, 0],
                      'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.012}, {'type': 'RectTransform', 'SizeDelta': [140, 60]}],
                      'children': [{'id': 'text', 'name': 'Text', 'components': [{'type': 'Text', 'Value': '0', 'FontSize': size, 'Bold': True, 'Color': color}]}]}],
    })


floating('CoinPopup', '#FFD040', 56, 1.6, 0.9, 1.6, side=0.9)


# one number per enemy: quick hits add to it, a kill ends it in the kill colour; a dark copy behind it keeps it readable
def damage_number(name, color, size, kill_color):
    write(f'templates/battle/{name}.json', {
        'name': name,
        'components': [{'type': 'DamageNumber', '_label': 'text', '_shadow': 'shadow', '_canvas': 'canvas', '_height': 0.2, '_gatherTime': 0.6,
                        '_riseSpeed': 1.4, '_fadeTime': 0.6, '_hitPop': 0.3, '_killPop': 0.8, '_popTime': 0.2,
                        '_killColor': kill_color, '_topClearance': HUD_CLEARANCE, '_minTextPixels': 24}],
        'children': [{'id': 'canvas', 'name': 'Canvas',
                      'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.012}, {'type': 'RectTransform', 'SizeDelta': [200, 60]}],
                      'children': [{'id': 'shadow', 'name': 'Shadow', 'components': [{'type': 'Text', 'Value': '0', 'FontSize': size, 'Bold': True, 'Color': '#1F2430C0'},
                                                                                     {'type': 'RectTransform', 'AnchorMin': [0, 0], 'AnchorMax': [1, 1], 'SizeDelta': [0, 0], 'AnchoredPosition': [3, -3]}]},
                                   {'id': 'text', 'name': 'Text', 'components': [{'type': 'Text', 'Value': '0', 'FontSize': size, 'Bold': True, 'Color': color}]}]}],
    })


damage_number('DamagePopup', '#FFFFFF', 44, '#FF9F43')


def sound(name):
    return {'File': f'sounds/battle/{name}.wav'}


def audio_source():
    return {'type': 'AudioSource', 'PlayOnAwake': False, 'Category': 'Effects'}


# ---------------------------------------------------------------- projectiles (solid spheres: contacts come from the enemies' triggers)
def projectile(name, damage, speed, material, radius, size):
    write(f'templates/battle/{name}.json', {
        'name': name, 'layer': SHOTS,
        'components': [
            {'type': 'Projectile', 'Damage': damage, '_speed': speed, '_muzzleTemplate': {'template': 'battle/Muzzle'}, '_hitTemplate': {'template': 'battle/Impact'}},
            {'type': 'SphereVolume', 'Radius': radius},
            {'type': 'DestroyAfterTime', '_delay': 2.5},
        ],
        'children': [{'name': 'Visual', 'scale': [size, size, size * 1.8],
                      'components': [{'type': 'MeshRenderer', 'Shape': 'Sphere', 'SharedMaterial': material}]}],
    })


projectile('Bolt', 10, 15, 'battle/Bolt', 0.2, 0.22)
projectile('HeavyBolt', 30, 16, 'battle/HeavyBolt', 0.25, 0.32)
projectile('Plasma', 80, 18, 'battle/Plasma', 0.3, 0.42)
projectile('Nova', 200, 20, 'battle/Nova', 0.32, 0.5)


def shadow(radius, y):
    return {'name': 'Shadow', 'position': [0, y, 0], 'scale': [radius * 2, 0.01, radius * 2],
            'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': 'battle/Shadow'}]}


# ---------------------------------------------------------------- towers: seven levels that grow in height, width and crown
LABEL_TEXT, LABEL_BADGE = '#FFFFFF', '#1F2430E6'
# every merge gains a little damage per second (about 2.1 times the level below), so merging always pays
levels = [  # interval, projectile, height, crown
    (1.0, 'Bolt', 0.55, 'Cube'), (0.45, 'Bolt', 0.75, 'Sphere'), (0.62, 'HeavyBolt', 0.95, 'Cylinder'),
    (0.3, 'HeavyBolt', 1.15, 'Cube'), (0.38, 'Plasma', 1.35, 'Sphere'), (0.45, 'Nova', 1.55, 'Cylinder'), (0.21, 'Nova', 1.8, 'Sphere'),
]
for i, (interval, shot, height, crown) in enumerate(levels):
    level = i + 1
    width = 0.5 + 0.06 * i
    crown_size = width + 0.12 + 0.04 * i
    top = 0.2 + height
    mat, trim = f'battle/Tower{level}', f'battle/Tower{level}Trim'
    children = [
        shadow(0.62, 0.005),
        {'name': 'Base', 'position': [0, 0.1, 0], 'scale': [0.95, 0.2, 0.95], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': 'battle/TowerBase'}]},
        {'name': 'Body', 'position': [0, 0.2 + height / 2, 0], 'scale': [width, height, width], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': mat}]},
        {'name': 'Crown', 'position': [0, top + 0.12, 0], 'scale': [crown_size, 0.24 + 0.03 * i, crown_size], 'components': [{'type': 'MeshRenderer', 'Shape': crown, 'SharedMaterial': trim}]},
        {'name': 'Barrel', 'position': [0, 0.45, 0.35], 'scale': [0.14, 0.14, 0.5], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/TowerBase'}]},
        {'id': 'muzzle', 'name': 'Muzzle', 'position': [0, 0.45, 0.65]},  # every level shoots at the height every enemy kind walks
    ]
    for r in range(i // 2):  # rings up the body: one more every second level
        y = 0.3 + (r + 1) * height / (i // 2 + 1)
        children.append({'name': f'Ring {r}', 'position': [0, y, 0], 'scale': [width + 0.1, 0.07, width + 0.1],
                         'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': trim}]})
    if level >= 5:  # battlements around the crown
        for k, (x, z) in enumerate([(1, 0), (-1, 0), (0, 1), (0, -1)]):
            d = crown_size / 2
            children.append({'name': f'Merlon {k}', 'position': [x * d, top + 0.32, z * d], 'scale': [0.14, 0.2, 0.14],
                             'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': mat}]})
    if level >= 6:  # a glowing orb on top
        children.append({'name': 'Orb', 'position': [0, top + 0.5 + 0.05 * i, 0], 'scale': [0.22 + 0.04 * (i - 5)] * 3,
                         'components': [{'type': 'MeshRenderer', 'Shape': 'Sphere', 'SharedMaterial': 'battle/Glow'}]})
    label_y = top + 0.95 + 0.05 * i
    children.append({'name': 'Label', 'position': [0, label_y, 0],
                     'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.01}, {'type': 'RectTransform', 'SizeDelta': [64, 56]}],
                     'children': [{'name': 'Badge', 'components': [{'type': 'Panel', 'Color': LABEL_BADGE, 'CornerRadius': 14, 'BorderColor': tower_colors[i]}],
                                   'children': [{'id': 'label', 'name': 'Level', 'components': [{'type': 'Text', 'Value': str(level), 'FontSize': 44, 'Bold': True, 'Color': LABEL_TEXT}]}]}]})
    write(f'templates/battle/Tower{level}.json', {
        'name': f'Tower{level}', 'layer': TOWERS,
        'components': [
            {'type': 'Tower', 'Level': level, '_fireInterval': interval, '_projectileTemplate': {'template': f'battle/{shot}'},
             '_spawnEffectTemplate': {'template': 'battle/SpawnBurst'}, '_projectileSpawnPoint': 'muzzle', '_levelText': 'label',
             '_shotSound': sound('Shot'), '_shotVolume': 0.22},
            {'type': 'BoxVolume', 'Center': [0, 0.6, 0], 'Size': [0.9, 1.2, 0.9]},
            {'type': 'Body', 'UseGravity': True, 'IsKinematic': True},
            {'type': 'Animator', 'Controller': 'battle/Tower'},
            audio_source(),
        ],
        'children': children,
    })


# ---------------------------------------------------------------- enemies: five kinds
def enemy(name, hp, speed, coin, material, size, shape='Cube', extras=()):
    children = [
        shadow(max(size[0], size[2]) * 0.6, -0.69),
        {'id': 'body', 'name': 'Body', 'scale': size, 'components': [{'type': 'MeshRenderer', 'Shape': shape, 'SharedMaterial': material}]},
        {'name': 'Eyes', 'position': [0, size[1] * 0.2, -size[2] / 2 - 0.01], 'scale': [size[0] * 0.6, size[1] * 0.15, 0.02],
         'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/EnemyEye'}]},
        {'name': 'Bar', 'position': [0, size[1] / 2 + 0.45, 0],
         'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.01}, {'type': 'RectTransform', 'SizeDelta': [110, 16]}],
         'children': [{'id': 'bar', 'name': 'HP', 'components': [{'type': 'Slider', 'Value': 1, 'Color': '#6FCF97', 'BackgroundColor': '#1A1A1ADD'}]}]},
    ]
    children.extend(extras)
    write(f'templates/battle/{name}.json', {
        'name': name, 'layer': ENEMIES,
        'components': [
            {'type': 'Enemy', 'Coin': coin, '_totalHP': hp, '_speed': speed, '_hitEffectTemplate': {'template': 'battle/HitSpark'},
             '_hpSlider': 'bar', '_coinPopupTemplate': {'template': 'battle/CoinPopup'}, '_damagePopupTemplate': {'template': 'battle/DamagePopup'},
             '_deathEffectTemplate': {'template': f'battle/Death{name}'}, '_hitSound': sound('Hit'), '_hitVolume': 0.3},
            # at least 0.6 deep, so that a fast shot meeting a fast enemy at double speed cannot pass it between two steps
            {'type': 'BoxVolume', 'IsTrigger': True, 'Size': [size[0], max(size[1], 1.2), max(size[2], 0.6)]},
            {'type': 'HitReaction', '_body': {'object': 'body', 'component': 'MeshRenderer'}},
            audio_source(),
        ],
        'children': children,
    })


def part(name, pos, scale, material, shape='Cube'):
    return {'name': name, 'position': pos, 'scale': scale, 'components': [{'type': 'MeshRenderer', 'Shape': shape, 'SharedMaterial': material}]}


ENEMY_KINDS = {  # name: hp, speed, coin
    'Crawler': (60, 2, 2),
    'Runner': (50, 4, 2),     # fast and fragile
    'Wisp': (240, 3, 3),
    'Brute': (1100, 1, 6),    # slow and armoured
    'Titan': (2500, 1, 10),
    'Colossus': (7000, 1, 15),  # the boss of the last levels
}
enemy('Crawler', *ENEMY_KINDS['Crawler'], 'battle/Crawler', [0.9, 0.7, 0.9])
enemy('Runner', *ENEMY_KINDS['Runner'], 'battle/Runner', [0.55, 0.95, 0.6],
      extras=[part('Legs', [0, -0.5, 0], [0.5, 0.2, 0.3], 'battle/RoadEdge')])
enemy('Wisp', *ENEMY_KINDS['Wisp'], 'battle/Wisp', [0.8, 0.8, 0.8], shape='Sphere',
      extras=[part('Halo', [0, 0.55, 0], [0.9, 0.06, 0.9], 'battle/Glow', 'Cylinder')])
enemy('Brute', *ENEMY_KINDS['Brute'], 'battle/Brute', [1.3, 1.2, 1.2],
      extras=[part('Helmet', [0, 0.68, 0], [1.1, 0.25, 1.0], 'battle/Armour'),
              part('Plate L', [-0.68, 0, 0], [0.1, 0.9, 1.0], 'battle/Armour'),
              part('Plate R', [0.68, 0, 0], [0.1, 0.9, 1.0], 'battle/Armour'),
              part('Shield', [0, -0.05, -0.66], [1.0, 0.8, 0.08], 'battle/Armour')])
enemy('Titan', *ENEMY_KINDS['Titan'], 'battle/Titan', [1.7, 1.5, 1.5],
      extras=[part('Horn L', [-0.6, 0.95, 0], [0.2, 0.5, 0.2], 'battle/TitanHorn', 'Cylinder'),
              part('Horn R', [0.6, 0.95, 0], [0.2, 0.5, 0.2], 'battle/TitanHorn', 'Cylinder'),
              part('Plates', [0, 0, -0.77], [1.4, 1.1, 0.08], 'battle/Armour')])
enemy('Colossus', *ENEMY_KINDS['Colossus'], 'battle/Colossus', [1.9, 1.9, 1.6],
      extras=[part('Crown', [0, 1.1, 0], [1.2, 0.3, 1.0], 'battle/Marker'),
              part('Shoulder L', [-1.05, 0.5, 0], [0.4, 0.4, 0.9], 'battle/Armour'),
              part('Shoulder R', [1.05, 0.5, 0], [0.4, 0.4, 0.9], 'battle/Armour'),
              part('Plates', [0, -0.1, -0.82], [1.6, 1.3, 0.08], 'battle/Armour')])

# ---------------------------------------------------------------- settings: streams shared by reference, twelve levels
streams = {
    'CrawlersSlow': ('Crawler', 4.0, 6.0), 'Crawlers': ('Crawler', 2.5, 4.0), 'CrawlersFast': ('Crawler', 1.4, 2.2),
    'RunnersSlow': ('Runner', 7.0, 10.0), 'Runners': ('Runner', 3.5, 5.5), 'RunnersFast': ('Runner', 2.0, 3.0),
    'RunnersSwarm': ('Runner', 0.9, 1.4),
    'WispsSlow': ('Wisp', 8.0, 11.0), 'Wisps': ('Wisp', 4.0, 6.0), 'WispsFast': ('Wisp', 2.2, 3.2),
    'BrutesSlow': ('Brute', 14.0, 18.0), 'Brutes': ('Brute', 8.0, 11.0), 'BrutesFast': ('Brute', 4.5, 6.5),
    'BrutesSwarm': ('Brute', 2.4, 3.4), 'BrutesSome': ('Brute', 11.0, 14.0),
    'TitansSlow': ('Titan', 26.0, 32.0), 'Titans': ('Titan', 14.0, 18.0), 'TitansFast': ('Titan', 8.0, 11.0),
    'TitansSwarm': ('Titan', 5.0, 7.0),
    'TitansRare': ('Titan', 40.0, 50.0), 'ColossiRare': ('Colossus', 40.0, 50.0), 'ColossiSlow': ('Colossus', 22.0, 28.0), 'Colossi': ('Colossus', 12.0, 15.0),
    'ColossiFast': ('Colossus', 8.0, 10.0),
}
for name, (template, lo, hi) in streams.items():
    write(f'settings/battle/Stream{name}.json', {'type': 'EnemyFrequencySettings', 'EnemyTemplate': {'template': f'battle/{template}'}, 'MinDelay': lo, 'MaxDelay': hi})
levels_data = [  # spawn period (s), streams, factor on the enemies' hit points (tuned with --simulate battle --campaign)
    (30, ['CrawlersSlow'], 1),
    (40, ['Crawlers', 'Runners'], 1.25),
    (45, ['Crawlers', 'RunnersSlow', 'WispsSlow'], 1.15),
    (48, ['Crawlers', 'RunnersSlow', 'WispsFast', 'WispsSlow'], 1),
    (48, ['CrawlersFast', 'RunnersFast', 'WispsFast', 'BrutesSome', 'TitansRare'], 0.95),
    (60, ['CrawlersFast', 'Runners', 'WispsFast', 'Brutes', 'Titans'], 1.03),
    (65, ['CrawlersFast', 'RunnersSwarm', 'WispsFast', 'WispsSlow', 'BrutesSwarm', 'TitansFast'], 1.02),
    (74, ['CrawlersFast', 'Runners', 'WispsFast', 'BrutesSwarm', 'TitansFast', 'ColossiSlow'], 1),
    (75, ['CrawlersFast', 'RunnersSwarm', 'WispsFast', 'BrutesFast', 'TitansFast', 'Colossi', 'ColossiRare'], 1.01),
    (80, ['CrawlersFast', 'RunnersFast', 'WispsFast', 'BrutesSwarm', 'TitansSwarm', 'ColossiFast', 'ColossiSlow'], 1.08),
    (85, ['CrawlersFast', 'WispsFast', 'BrutesSwarm', 'TitansSwarm', 'TitansFast', 'ColossiFast', 'Colossi', 'Colossi'], 1.07),
    (100, ['CrawlersSlow', 'WispsFast', 'BrutesSwarm', 'BrutesSwarm', 'TitansSwarm', 'TitansSwarm', 'TitansSwarm', 'Colossi', 'ColossiFast', 'ColossiFast', 'ColossiSlow', 'ColossiFast', 'ColossiSlow'], 1.4),
]
for i, (duration, s, hit_points) in enumerate(levels_data):
    level = {'type': 'LevelSettings', 'Duration': duration, 'EnemyFrequencies': [f'battle/Stream{n}' for n in s]}
    if hit_points != 1: level['EnemyHitPointScale'] = hit_points
    write(f'settings/battle/Level{i + 1}.json', level)
write('settings/GameSettings.json', {'type': 'GameSettings', 'Levels': [f'battle/Level{i + 1}' for i in range(len(levels_data))]})

upgrades = [  # kind, title, gain per level, prices
    ('Damage', 'Sharper shots', 0.15, [40, 80, 140, 220, 320, 450]),
    ('FireRate', 'Faster reload', 0.12, [50, 100, 170, 260, 380, 520]),
    ('VictoryBonus', 'War chest', 10, [30, 60, 110, 180, 270, 380]),
]
for kind, title, gain, costs in upgrades:
    write(f'settings/battle/Upgrade{kind}.json', {'type': 'UpgradeSettings', 'Kind': kind, 'Title': title, 'PerLevel': gain, 'Costs': costs})
write('settings/battle/Upgrades.json', {'type': 'UpgradeCatalog', 'Upgrades': [f'battle/Upgrade{k}' for k, *_ in upgrades]})

# ---------------------------------------------------------------- the scene
LANES, PER_LANE = 3, 3
LANE_X = [-3.0, 0.0, 3.0]
SOCKET_Z = [0.0, 1.8, 3.6]
SPAWN_Z = 18.0
DEATH_Z = -1.6


def mesh(name, pos, scale, material, shape='Cube', rotation=None):
    o = {'name': name, 'position': pos, 'scale': scale, 'components': [{'type': 'MeshRenderer', 'Shape': shape, 'SharedMaterial': material}]}
    if rotation:
        o['rotation'] = rotation
    return o


def scenery():
    """The place around the board: meadow, trees and rocks along the sides, hills and snowy mountains behind."""
    items = [
        mesh('Meadow', [0, -0.15, 20], [90, 0.1, 90], 'battle/GroundFar'),
        mesh('Field', [0, -0.1, 8], [13, 0.1, 26], 'battle/Ground'),
    ]
    trees = [(-7.5, 2), (-8.5, 7), (-7.2, 12), (-9.0, 16), (-7.8, 21), (7.6, 3), (8.8, 8.5), (7.4, 13.5), (9.2, 18), (7.9, 22.5),
             (-11.5, 4), (-12.5, 11), (11.8, 6), (12.6, 14), (-10.8, 19), (11.2, 21)]
    for k, (x, z) in enumerate(trees):
        h = 1.4 + (k * 37 % 10) / 10.0
        leaves = 'battle/Leaves' if k % 3 else 'battle/LeavesLight'
        items.append({'name': f'Tree {k}', 'position': [x, 0, z], 'children': [
            shadow(0.9, 0.0),
            mesh('Trunk', [0, h / 2, 0], [0.3, h, 0.3], 'battle/Trunk', 'Cylinder'),
            mesh('Crown', [0, h + 0.5, 0], [1.5, 1.6, 1.5], leaves, 'Sphere'),
            mesh('Top', [0, h + 1.2, 0], [0.9, 1.0, 0.9], leaves, 'Sphere'),
        ]})
    rocks = [(-6.2, 5), (6.3, 10), (-6.5, 15.5), (6.1, 19), (-5.9, -0.5), (6.2, 0.5)]
    for k, (x, z) in enumerate(rocks):
        s = 0.6 + (k % 3) * 0.25
        items.append(mesh(f'Rock {k}', [x, s * 0.2, z], [s * 1.3, s * 0.7, s], 'battle/Stone' if k % 2 else 'battle/StoneDark', 'Sphere'))
    for k, (x, z, w, h, mat) in enumerate([(-16, 34, 18, 5, 'battle/Hill'), (0, 38, 22, 6, 'battle/HillFar'), (16, 33, 18, 5, 'battle/Hill'),
                                           (-26, 46, 20, 13, 'battle/Mountain'), (-6, 52, 26, 18, 'battle/Mountain'), (20, 48, 24, 15, 'battle/Mountain')]):
        items.append(mesh(f'Hill {k}', [x, 0, z], [w, h, w * 0.6], mat, 'Sphere'))
        if mat == 'battle/Mountain':
            items.append(mesh(f'Snow {k}', [x, h * 0.42, z - 0.5], [w * 0.36, h * 0.2, w * 0.22], 'battle/Snow', 'Sphere'))
    # the gate the enemies come out of
    for x in LANE_X:
        items.append(mesh('Gate Post L', [x - 1.25, 1.0, SPAWN_Z + 1.2], [0.35, 2.0, 0.35], 'battle/Gate'))
        items.append(mesh('Gate Post R', [x + 1.25, 1.0, SPAWN_Z + 1.2], [0.35, 2.0, 0.35], 'battle/Gate'))
        items.append(mesh('Gate Beam', [x, 2.05, SPAWN_Z + 1.2], [2.9, 0.3, 0.4], 'battle/Gate'))
    return items


objects = [
    {'name': 'Main Camera', 'position': [0, 10.5, -8.4], 'rotation': [38, 0, 0], 'components': [{'type': 'Camera', 'FieldOfView': 55, 'ClearColor': '#9CCBEA'}]},
    {'name': 'Sun', 'rotation': [50, -30, 0], 'components': [{'type': 'DirectionalLight', 'Intensity': 1.05, 'Color': '#FFF4E0', 'Ambient': '#6A7585'}]},
    {'name': 'Scenery', 'children': scenery()},
    {'name': 'Death Line', 'tag': 'DeathThreshold', 'layer': DEATH, 'position': [0, 0.5, DEATH_Z],
     'components': [{'type': 'BoxVolume', 'IsTrigger': True, 'Size': [10, 2, 0.4]}],
     'children': [{'name': 'Strip', 'position': [0, -0.48, 0], 'scale': [8.9, 0.04, 0.25], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/DeathLine'}]}]},
    {'id': 'hintMarker', 'name': 'Merge Hint Marker', 'active': False,
     'children': [mesh('Arrow', [0, 0, 0], [0.35, 0.35, 0.35], 'battle/Marker', 'Sphere'),
                  mesh('Stem', [0, 0.4, 0], [0.12, 0.5, 0.12], 'battle/Marker', 'Cylinder')]},
]
board = {'name': 'Board', 'children': []}
for i in range(LANES):
    lane_children = [
        {'name': 'Road', 'position': [0, -0.03, 8.5], 'scale': [2.6, 0.04, 21], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/Road'}]},
        {'name': 'Kerb L', 'position': [-1.33, -0.02, 8.5], 'scale': [0.08, 0.06, 21], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/RoadEdge'}]},
        {'name': 'Kerb R', 'position': [1.33, -0.02, 8.5], 'scale': [0.08, 0.06, 21], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/RoadEdge'}]},
    ]
    for j in range(PER_LANE):
        sid = f'socket{i}{j}'
        lane_children.append({
            'id': sid, 'name': f'Socket {j}', 'layer': SOCKETS, 'position': [0, 0.15, SOCKET_Z[j]], 'scale': [1.5, 0.3, 1.5],
            'components': [
                {'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/Socket'},
                # The touch area tiles the board (a lane's width by the socket spacing), so a drag from socket to socket
                # never crosses a gap where the touch would be dropped.
                {'type': 'BoxVolume', 'Size': [3.0 / 1.5, 1, 1.8 / 1.5]},
                {'type': 'TowerSocket', 'TowerSocketIndex': j, 'TowerSpawnPoint': f'{sid}spawn', '_towerSocketRenderer': sid,
                 '_selectedMaterial': 'battle/SocketSelected', '_suggestionMaterial': 'battle/SocketSuggestion'},
            ],
            'children': [
                {'id': f'{sid}spawn', 'name': 'Spawn Point', 'position': [0, 0.55, 0]},
                # The tower standing on the socket belongs to it for touches, so a finger on the tower itself selects it.
                {'name': 'Tower Column', 'layer': SOCKETS, 'position': [0, 0.5, 0],
                 'components': [{'type': 'BoxVolume', 'Size': [0.8, 1, 0.8]}, {'type': 'TowerTouchColumn', '_socket': {'object': sid, 'component': 'TowerSocket'}}]},
            ],
        })
    lane_children.append({'id': f'lane{i}spawn', 'name': 'Enemy Spawn', 'position': [0, 0.7, SPAWN_Z]})
    lane_children.append({'id': f'lane{i}range', 'name': 'Range', 'position': [0, 0.75, 10.0],
                          # the box only describes the detector's query: switched off, it takes no part in contacts
                          'components': [{'type': 'BoxVolume', 'enabled': False, 'Size': [2.4, 2, 19]},
                                         {'type': 'RangeDetector', '_targetLayer': 1 << ENEMIES}]})
    board['children'].append({'id': f'lane{i}', 'name': f'Lane {i}', 'position': [LANE_X[i], 0, 0],
                              'components': [{'type': 'Lane', 'LaneIndex': i, '_enemySpawnPoint': f'lane{i}spawn', '_fireRangeDetector': f'lane{i}range'}],
                              'children': lane_children})
objects.append(board)
objects.append({'id': 'manager', 'name': 'Game Manager', 'components': [{
    'type': 'GameManager', '_startingCoin': 60, '_startingTowerPrice': 5, '_towerPriceIncrement': 1,
    '_towerTemplates': [{'template': f'battle/Tower{lv}'} for lv in range(1, 8)],
    '_buyTowerButton': 'buy', '_towerPriceText': 'price', '_coinText': 'coins', '_winPanel': 'win', '_loosePanel': 'loose'}]})
# a drag holds the tower about half way up; the board reaches three units past the sockets for towers held by the head
objects.append({'id': 'input', 'name': 'Input', 'components': [
    {'type': 'InputManager', '_maxDubbleTapTime': 0.3, '_layerMask': 1 << SOCKETS, '_dragHoldHeight': 0.6, '_boardMargin': 3.0},
    # keyboard and gamepad players: a cursor over the sockets, and keys for the board and the HUD's buttons
    {'type': 'BoardCursor', '_marker': 'boardCursor'},
    {'type': 'BattleKeys', '_cursor': {'object': 'input', 'component': 'BoardCursor'}, '_board': {'object': 'input', 'component': 'InputManager'},
     '_hud': 'UI', '_buyButton': 'buy', '_speedButton': 'speed'}]})
# the board cursor: a white frame round the socket's plate, just above it
CURSOR_EDGE, CURSOR_BAR = 0.9, 0.14
objects.append({'id': 'boardCursor', 'name': 'Board Cursor', 'active': False, 'children': [
    mesh('Near', [0, 0.2, -CURSOR_EDGE], [2 * CURSOR_EDGE + CURSOR_BAR, 0.1, CURSOR_BAR], 'battle/Cursor'),
    mesh('Far', [0, 0.2, CURSOR_EDGE], [2 * CURSOR_EDGE + CURSOR_BAR, 0.1, CURSOR_BAR], 'battle/Cursor'),
    mesh('Left', [-CURSOR_EDGE, 0.2, 0], [CURSOR_BAR, 0.1, 2 * CURSOR_EDGE], 'battle/Cursor'),
    mesh('Right', [CURSOR_EDGE, 0.2, 0], [CURSOR_BAR, 0.1, 2 * CURSOR_EDGE], 'battle/Cursor')]})
objects.append({'name': 'Effects', 'components': [
    {'type': 'MergeBurst', '_burstTemplate': {'template': 'battle/MergeBurst'}},
    {'type': 'MergeHint', '_panel': 'hint', '_text': 'hintText', '_marker': 'hintMarker'},
    {'type': 'EmptyLaneWarning', '_panel': 'laneWarning', '_text': 'laneWarningText'},
]})
objects.append({'id': 'Sound', 'name': 'Sound', 'components': [
    {'type': 'AudioSource', 'PlayOnAwake': False, 'Category': 'Effects'},
    {'type': 'BattleSounds', '_source': {'object': 'Sound', 'component': 'AudioSource'}, '_buy': sound('Buy'), '_refused': sound('Refused'),
     '_merge': sound('Merge'), '_kill': sound('Kill'), '_upgrade': sound('Upgrade'), '_victory': sound('Victory'), '_defeat': sound('Defeat'),
     '_music': {'object': 'Music', 'component': 'AudioSource'}, '_buyButton': 'buy'},
]})
objects.append({'id': 'Music', 'name': 'Music', 'components': [
    {'type': 'AudioSource', 'Clip': sound('BattleLoop'), 'Loop': True, 'PlayOnAwake': True, 'Category': 'Music', 'Volume': 0.55}]})


# ---------------------------------------------------------------- the HUD and the end screens
INK, CARD, MUTED, GOLD = '#1F2430', '#1F2430F5', '#C8CDD6', '#FFD040'


def rect(anchor, size, pos=(0, 0), pivot=None):
    r = {'type': 'RectTransform', 'AnchorMin': list(anchor), 'AnchorMax': list(anchor), 'SizeDelta': list(size), 'AnchoredPosition': list(pos)}
    if pivot:
        r['Pivot'] = list(pivot)
    return r


def stretch():
    return {'type': 'RectTransform', 'AnchorMin': [0, 0], 'AnchorMax': [1, 1], 'SizeDelta': [0, 0]}


def text(id_, name, value, size, color='#FFFFFF', anchor=None, rsize=None, pos=(0, 0), bold=False, align=None):
    comps = [{'type': 'Text', 'Value': value, 'FontSize': size, 'Color': color, 'Bold': bold}]
    if align:
        comps[0]['Alignment'] = align
    comps.append(rect(anchor, rsize, pos) if anchor else stretch())
    o = {'name': name, 'components': comps}
    if id_:
        o['id'] = id_
    return o


def stat_row(prefix, label, y):
    # the value has room for "+50  (+10 bonus)" even where a small window draws text larger than the layout's scale
    return {'name': f'{label} Row', 'components': [rect((0.5, 1), (560, 40), (0, y), (0.5, 1))], 'children': [
        text(None, 'Label', label, 26, MUTED, (0, 0.5), (220, 40), (110, 0), align='MiddleLeft'),
        text(f'{prefix}{label}', 'Value', '0', 28, '#FFFFFF', (1, 0.5), (330, 40), (-165, 0), True, 'MiddleRight')]}


def upgrade_button(prefix, kind, x):
    bid = f'{prefix}up{kind}'
    return {'id': bid, 'name': f'Upgrade {kind}', 'components': [
        {'type': 'Button', 'Color': '#2D6CDF', 'HoverColor': '#3C7CF0', 'PressedColor': '#2456B0', 'DisabledColor': '#3A404CF0', 'CornerRadius': 12},
        rect((0.5, 0), (200, 170), (x, 118), (0.5, 0)),
        {'type': 'UpgradeButton', '_kind': kind, '_button': bid, '_title': f'{bid}title', '_effect': f'{bid}effect', '_cost': f'{bid}cost'}],
        # title and effect have room for two lines: a small window draws text larger than the layout's scale, so they wrap
        'children': [text(f'{bid}title', 'Title', kind, 22, '#FFFFFF', (0.5, 1), (190, 60), (0, -34), True),
                     text(f'{bid}effect', 'Effect', '', 17, '#DDE6F5', (0.5, 1), (196, 60), (0, -95)),
                     text(f'{bid}cost', 'Cost', '', 22, GOLD, (0.5, 0), (190, 30), (0, 20), True)]}


def shade(color, factor):
    """A '#RRGGBB' colour lightened (factor above 1) or darkened (below 1)."""
    channels = [int(color[i:i + 2], 16) for i in (1, 3, 5)]
    return '#' + ''.join(f'{max(0, min(255, round(c * factor))):02X}' for c in channels)


def end_panel(id_, title, title_color, button_text, method, shown_for):
    p = id_
    return {'id': id_, 'name': id_.capitalize(), 'active': False,
            'components': [{'type': 'Panel', 'Color': '#000000AA', 'BlocksTouches': True}, stretch(),
                           {'type': 'BattleSummary', '_shownFor': shown_for, '_title': f'{p}Title', '_subtitle': f'{p}Subtitle',
                            '_coins': f'{p}Coins earned', '_kills': f'{p}Enemies killed', '_time': f'{p}Time', '_buttonCaption': f'{p}Caption'}],
            'children': [
                {'name': 'Card', 'components': [{'type': 'Panel', 'Color': CARD, 'CornerRadius': 18, 'BorderColor': title_color}, rect((0.5, 0.5), (680, 640))],
                 'children': [
                     text(f'{p}Title', 'Title', title, 56, title_color, (0.5, 1), (640, 70), (0, -50), True),
                     text(f'{p}Subtitle', 'Subtitle', '', 22, MUTED, (0.5, 1), (640, 34), (0, -100)),
                     stat_row(p, 'Coins earned', -130), stat_row(p, 'Enemies killed', -172), stat_row(p, 'Time', -214),
                     text(None, 'Upgrades', 'Permanent upgrades', 24, '#FFFFFF', (0.5, 0), (640, 34), (0, 308), True),
                     {'name': 'Button', 'components': [
                         # hovered and pressed in the card's own colour (the default hover is blue, under dark text)
                         {'type': 'Button', 'Color': title_color, 'HoverColor': shade(title_color, 1.12), 'PressedColor': shade(title_color, 0.8),
                          'CornerRadius': 14, 'DefaultFocus': True,
                          'OnClick': [{'target': 'manager', 'method': method}]},
                         rect((0.5, 0), (320, 76), (-150, 24), (0.5, 0))],
                      'children': [text(f'{p}Caption', 'Caption', button_text, 32, INK, bold=True)]},
                     {'name': 'Menu Button', 'components': [
                         {'type': 'Button', 'Color': '#3A4666', 'HoverColor': '#4C5B85', 'PressedColor': '#2B3550', 'CornerRadius': 14,
                          'OnClick': [{'target': 'UI', 'component': 'MenuActions', 'method': 'LoadScene', 'argument': 'StartMenu'}]},
                         rect((0.5, 0), (280, 76), (170, 24), (0.5, 0))],
                      'children': [text(None, 'Caption', 'Back to start menu', 26, '#FFFFFF', bold=True)]},
                     # above the button that leads on, which takes the first key (DefaultFocus)
                     upgrade_button(p, 'Damage', -212), upgrade_button(p, 'FireRate', 0), upgrade_button(p, 'VictoryBonus', 212),
                 ]},
            ]}


def key_cap(prefix, keyboard, gamepad, anchor, pos):
    """The key that presses a button, shown beside it while the player plays with keys or a gamepad."""
    cap = f'{prefix}KeyCap'
    return {'name': 'Key', 'components': [rect(anchor, (34, 30), pos),
                                          {'type': 'KeyCap', '_cap': cap, '_label': f'{cap}Text', '_keyboard': keyboard, '_gamepad': gamepad}],
            'children': [{'id': cap, 'name': 'Cap', 'components': [{'type': 'Panel', 'Color': '#1F2430E6', 'CornerRadius': 6, 'BorderColor': '#FFFFFF'}, stretch()],
                          'children': [text(f'{cap}Text', 'Text', keyboard, 20, '#FFFFFF', bold=True)]}]}


hud = [
    {'name': 'Coins', 'components': [{'type': 'Panel', 'Color': '#1F2430F2', 'CornerRadius': 12}, rect((0, 1), (230, 70), (20, -20), (0, 1))],
     'children': [text(None, 'Caption', 'Coins', 26, MUTED, (0, 0.5), (120, 40), (70, 0)),
                  text('coins', 'Value', '0', 36, GOLD, (1, 0.5), (100, 50), (-60, 0), True)]},
    {'name': 'Level', 'components': [{'type': 'Panel', 'Color': '#1F2430F2', 'CornerRadius': 12}, rect((0.5, 1), (460, HUD_LEVEL_HEIGHT), (0, -HUD_TOP), (0.5, 1)),
                                     {'type': 'LevelLabel', '_label': 'levelText'},
                                     {'type': 'LevelProgress', '_bar': 'progressBar', '_label': 'progressText'}],
     'children': [text('levelText', 'Text', 'Level', 30, '#FFFFFF', (0.5, 1), (440, 40), (0, -24), True),
                  {'id': 'progressBar', 'name': 'Progress', 'components': [{'type': 'Slider', 'Value': 0, 'Color': GOLD, 'BackgroundColor': '#3A404C', 'Interactable': False},
                                                                           rect((0.5, 1), (400, 12), (0, -52))]},
                  text('progressText', 'Progress Text', '', 20, MUTED, (0.5, 0), (440, 26), (0, 14))]},
    {'id': 'speed', 'name': 'Speed', 'components': [{'type': 'Button', 'Color': '#1F2430F2', 'HoverColor': '#2C3342', 'PressedColor': '#151920', 'CornerRadius': 12},
                                                     rect((1, 1), (170, 60), (-130, -20), (1, 1)),
                                                     {'type': 'BattleSpeed', '_button': 'speed', '_caption': 'speedText'}],
     'children': [text('speedText', 'Caption', 'Speed 1×', 26, '#FFFFFF', bold=True), key_cap('speed', 'F', 'Y', (0.5, 0), (0, -22))]},
    {'id': 'towerInfo', 'name': 'Tower Info', 'components': [{'type': 'Panel', 'Color': '#1F2430F2', 'CornerRadius': 12, 'BorderColor': '#F2C94C'},
                                                             rect((0, 1), (360, 110), (20, -104), (0, 1))],
     'children': [text('towerTitle', 'Title', '', 28, '#F2C94C', (0.5, 1), (340, 36), (0, -26), True),
                  text('towerStats', 'Stats', '', 20, '#FFFFFF', (0.5, 0), (340, 60), (0, 34))]},
    {'id': 'hint', 'name': 'Merge Hint', 'components': [{'type': 'Panel', 'Color': '#1F2430E6', 'CornerRadius': 12}, rect((0.5, 0), (600, 50), (-90, 14), (0.5, 0))],
     'children': [text('hintText', 'Text', '', 22, '#FFFFFF')]},
    {'id': 'laneWarning', 'name': 'Lane Warning', 'components': [{'type': 'Panel', 'Color': '#5A1E1EF0', 'CornerRadius': 12, 'BorderColor': '#EB5757'},
                                                                 rect((0.5, 0), (600, 46), (-90, 72), (0.5, 0))],
     'children': [text('laneWarningText', 'Text', '', 22, '#FFFFFF', bold=True)]},
    {'name': 'Toast', 'components': [rect((0.5, 0.5), (520, 60), (0, 60)),
                                     {'type': 'BattleToast', '_text': 'toastText', '_backing': 'toastPanel'}],
     'children': [{'id': 'toastPanel', 'name': 'Backing', 'components': [{'type': 'Panel', 'Color': '#1F2430E6', 'CornerRadius': 12}],
                   'children': [text('toastText', 'Text', '', 26, '#F2C94C', bold=True)]}]},
    {'id': 'buyArea', 'name': 'Buy Area', 'components': [rect((1, 0), (320, 150), (-20, 20), (1, 0)),
                                                         {'type': 'PurchaseRefusedFeedback', '_refusedMarker': 'refused', '_buyButton': 'buy', '_reasonText': 'refusedText'}],
     'children': [
         {'id': 'buy', 'name': 'Buy', 'components': [{'type': 'Button', 'Color': '#27AE60', 'HoverColor': '#2FC46E', 'PressedColor': '#1E8C4C', 'CornerRadius': 16}, rect((0.5, 0), (280, 92), (0, 0), (0.5, 0))],
          'children': [text(None, 'Caption', 'Buy tower', 30, '#FFFFFF', (0.5, 0.5), (260, 40), (0, 17), True), key_cap('buy', 'B', 'X', (0, 1), (26, -24)),
                       text('price', 'Price', '5', 28, GOLD, (0.5, 0.5), (260, 36), (0, -21), True)]},
         {'id': 'refused', 'name': 'Refused', 'components': [{'type': 'Panel', 'Color': '#1F2430F2', 'CornerRadius': 10}, rect((0.5, 0), (310, 64), (0, 100), (0.5, 0))],
          'children': [text('refusedText', 'Text', 'Not enough coins', 20, '#FF8A8A', bold=True)]},
     ]},
]
ui = {'id': 'UI', 'name': 'UI', 'components': [{'type': 'Canvas', 'SortOrder': 0, 'ReferenceWidth': 1280, 'ReferenceHeight': 720}, {'type': 'MenuActions'},
                                   {'type': 'SelectedTowerInfo', '_panel': 'towerInfo', '_title': 'towerTitle', '_stats': 'towerStats'}],
      'children': hud + [end_panel('win', 'Victory!', '#F2C94C', 'Next level', 'WinNextPressed', 'Win'),
                         end_panel('loose', 'Defeat', '#EB5757', 'Try again', 'LooseRestartPressed', 'Loose')]}
objects.append(ui)
write('scenes/battle/Battle.json', {
    'settings': {'queriesHitTriggers': True,
                 'layersThatDoNotMeet': [[SOCKETS, ENEMIES], [SOCKETS, SHOTS], [TOWERS, ENEMIES], [TOWERS, SHOTS], [ENEMIES, ENEMIES], [SHOTS, SHOTS], [SHOTS, DEATH], [0, ENEMIES], [0, SHOTS], [TOWERS, TOWERS]]},
    'objects': objects})
