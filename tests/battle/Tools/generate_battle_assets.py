import json, os
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..', 'assets')
def write(rel, obj):
    path = os.path.join(root, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        json.dump(obj, f, indent=2)
        f.write('\n')

SOCKETS, TOWERS, ENEMIES, SHOTS, DEATH = 8, 9, 10, 11, 12

# ---- materials
mats = {
  'Ground': '#2E3B2E', 'Road': '#4A4A52', 'Socket': '#6C7A89', 'SocketSelected': '#F2C94C', 'SocketSuggestion': '#56CCF2',
  'DeathLine': '#EB5757', 'Crawler': '#6FCF97', 'Runner': '#F2994A', 'Brute': '#9B51E0', 'Bolt': '#FFFFFF',
  'HeavyBolt': '#F2C94C', 'Plasma': '#BB6BD9', 'TowerBase': '#3D4451', 'EnemyEye': '#111111',
}
tower_colors = ['#56CCF2', '#27AE60', '#F2C94C', '#F2994A', '#EB5757', '#BB6BD9', '#FFFFFF']
for i, c in enumerate(tower_colors):
    mats[f'Tower{i+1}'] = c
for name, color in mats.items():
    m = {'color': color, 'shading': 'Lit'}
    if name in ('Bolt', 'HeavyBolt', 'Plasma', 'DeathLine', 'SocketSelected', 'SocketSuggestion'):
        m['shading'] = 'Unlit'
    write(f'materials/battle/{name}.json', m)

# ---- animation controller of the towers (scale only: the root's position is the tower's place)
write('animations/battle/Tower.json', {
  'defaultState': 'Idle', 'triggers': ['Spawn', 'Shoot'],
  'clips': [
    {'name': 'Idle', 'loop': True, 'tracks': {'scale': [{'time': 0, 'value': [1, 1, 1]}]}},
    {'name': 'Spawn', 'length': 0.45, 'tracks': {'scale': [{'time': 0, 'value': [0.1, 0.1, 0.1]}, {'time': 0.3, 'value': [1.25, 1.25, 1.25]}, {'time': 0.45, 'value': [1, 1, 1]}]}},
    {'name': 'Shoot', 'length': 0.2, 'tracks': {'scale': [{'time': 0, 'value': [1, 1, 1]}, {'time': 0.06, 'value': [1.12, 0.88, 1.12]}, {'time': 0.2, 'value': [1, 1, 1]}]}},
  ],
  'states': [{'name': 'Idle', 'clip': 'Idle'}, {'name': 'Spawn', 'clip': 'Spawn', 'next': 'Idle'}, {'name': 'Shoot', 'clip': 'Shoot', 'next': 'Idle'}],
  'transitions': [{'trigger': 'Spawn', 'to': 'Spawn'}, {'from': 'Idle', 'trigger': 'Shoot', 'to': 'Shoot'}],
})

# ---- effects
def effect(name, color, end, duration, burst, speed, size, lifetime, extra=None, destroy_after=None):
    comps = [{'type': 'ParticleSystem', 'Duration': duration, 'Looping': False, 'BurstCount': burst, 'RateOverTime': 0,
              'StartSpeed': speed, 'StartSize': size, 'StartLifetime': lifetime, 'StartColor': color, 'EndColor': end,
              'EndSizeMultiplier': 0.2, 'ConeAngle': 180}]
    if destroy_after is not None:
        comps.append({'type': 'DestroyAfterTime', '_delay': destroy_after})
    write(f'templates/battle/{name}.json', {'name': name, 'components': comps})
effect('SpawnBurst', '#FFFFFF', '#56CCF200', 0.6, 24, 3.0, 0.25, 0.6)
effect('Muzzle', '#FFF2B0', '#FFFFFF00', 0.15, 6, 2.0, 0.15, 0.15)
effect('Impact', '#FFD040', '#FF400000', 0.35, 10, 3.5, 0.18, 0.35)
# the enemy never removes its hit effects: they remove themselves
effect('HitSpark', '#FFFFFF', '#EB575700', 0.3, 8, 2.5, 0.2, 0.3, destroy_after=0.5)

# ---- projectiles (solid spheres: contacts are looked for from the enemies' triggers)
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
projectile('Bolt', 1, 15, 'battle/Bolt', 0.2, 0.22)
projectile('HeavyBolt', 3, 16, 'battle/HeavyBolt', 0.25, 0.32)
projectile('Plasma', 8, 18, 'battle/Plasma', 0.3, 0.42)

# ---- towers: seven levels, each looking different (colour, height, crown shape)
levels = [  # interval, projectile, height, crown
  (1.0, 'Bolt', 0.7, 'Cube'), (0.5, 'Bolt', 0.85, 'Sphere'), (0.8, 'HeavyBolt', 1.0, 'Cylinder'),
  (0.45, 'HeavyBolt', 1.15, 'Cube'), (0.7, 'Plasma', 1.3, 'Sphere'), (0.4, 'Plasma', 1.45, 'Cylinder'), (0.25, 'Plasma', 1.6, 'Sphere'),
]
for i, (interval, shot, height, crown) in enumerate(levels):
    level = i + 1
    width = 0.55 + 0.05 * i
    children = [
      {'name': 'Base', 'position': [0, 0.1, 0], 'scale': [0.95, 0.2, 0.95], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': 'battle/TowerBase'}]},
      {'name': 'Body', 'position': [0, 0.2 + height / 2, 0], 'scale': [width, height, width], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cylinder', 'SharedMaterial': f'battle/Tower{level}'}]},
      {'name': 'Crown', 'position': [0, 0.2 + height + 0.15, 0], 'scale': [width + 0.15, 0.3, width + 0.15], 'components': [{'type': 'MeshRenderer', 'Shape': crown, 'SharedMaterial': f'battle/Tower{level}'}]},
      {'name': 'Barrel', 'position': [0, 0.45, 0.35], 'scale': [0.14, 0.14, 0.5], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/TowerBase'}]},
      {'id': 'muzzle', 'name': 'Muzzle', 'position': [0, 0.45, 0.65]},  # every level shoots at the height every enemy kind walks
      {'name': 'Label', 'position': [0, 0.2 + height + 0.7, 0],
       'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.01}, {'type': 'RectTransform', 'SizeDelta': [80, 60]}],
       'children': [{'id': 'label', 'name': 'Level', 'components': [{'type': 'Text', 'Value': str(level), 'FontSize': 48, 'Bold': True, 'Color': '#FFFFFF'}]}]},
    ]
    write(f'templates/battle/Tower{level}.json', {
      'name': f'Tower{level}', 'layer': TOWERS,
      'components': [
        {'type': 'Tower', 'Level': level, '_fireInterval': interval, '_projectileTemplate': {'template': f'battle/{shot}'},
         '_spawnEffectTemplate': {'template': 'battle/SpawnBurst'}, '_projectileSpawnPoint': 'muzzle', '_levelText': 'label'},
        {'type': 'BoxVolume', 'Center': [0, 0.6, 0], 'Size': [0.9, 1.2, 0.9]},
        {'type': 'Body', 'UseGravity': True, 'IsKinematic': True},
        {'type': 'Animator', 'Controller': 'battle/Tower'},
      ],
      'children': children,
    })

# ---- enemies: three kinds
def enemy(name, hp, speed, coin, material, size):
    write(f'templates/battle/{name}.json', {
      'name': name, 'layer': ENEMIES,
      'components': [
        {'type': 'Enemy', 'Coin': coin, '_totalHP': hp, '_speed': speed, '_hitEffectTemplate': {'template': 'battle/HitSpark'},
         '_hpSlider': 'bar', '_coinPopupTemplate': {'template': 'battle/CoinPopup'}},
        {'type': 'BoxVolume', 'IsTrigger': True, 'Size': [size[0], max(size[1], 1.2), size[2]]},
      ],
      'children': [
        {'name': 'Body', 'scale': size, 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': material}]},
        {'name': 'Eyes', 'position': [0, size[1] * 0.2, -size[2] / 2 - 0.01], 'scale': [size[0] * 0.6, size[1] * 0.15, 0.02],
         'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/EnemyEye'}]},
        {'name': 'Bar', 'position': [0, size[1] / 2 + 0.45, 0],
         'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.01}, {'type': 'RectTransform', 'SizeDelta': [110, 16]}],
         'children': [{'id': 'bar', 'name': 'HP', 'components': [{'type': 'Slider', 'Value': 1, 'Color': '#6FCF97', 'BackgroundColor': '#1A1A1ADD'}]}]},
      ],
    })
enemy('Crawler', 3, 1, 2, 'battle/Crawler', [0.9, 0.7, 0.9])
enemy('Runner', 2, 3, 2, 'battle/Runner', [0.6, 0.9, 0.6])
enemy('Brute', 24, 1, 5, 'battle/Brute', [1.3, 1.3, 1.3])

write('templates/battle/CoinPopup.json', {
  'name': 'CoinPopup',
  'components': [{'type': 'FloatingText', '_label': 'text', '_riseSpeed': 1.6, '_lifetime': 0.9}],
  'children': [{'name': 'Canvas', 'position': [0, 1.2, 0],
                'components': [{'type': 'Canvas', 'RenderMode': 'WorldSpace', 'WorldUnitsPerPixel': 0.012}, {'type': 'RectTransform', 'SizeDelta': [120, 60]}],
                'children': [{'id': 'text', 'name': 'Text', 'components': [{'type': 'Text', 'Value': '+1', 'FontSize': 46, 'Bold': True, 'Color': '#FFD040'}]}]}],
})

# ---- settings: streams shared by reference, five levels of rising difficulty
streams = {
  'CrawlersSlow': ('Crawler', 4.0, 6.0), 'Crawlers': ('Crawler', 2.5, 4.0), 'CrawlersFast': ('Crawler', 1.2, 2.0),
  'RunnersSlow': ('Runner', 7.0, 10.0), 'Runners': ('Runner', 3.0, 5.0), 'RunnersFast': ('Runner', 1.8, 2.8),
  'BrutesSlow': ('Brute', 12.0, 16.0), 'Brutes': ('Brute', 6.0, 9.0),
  'RunnersSwarm': ('Runner', 0.6, 1.0), 'BrutesFast': ('Brute', 2.2, 3.2),
}
for name, (template, lo, hi) in streams.items():
    write(f'settings/battle/Stream{name}.json', {'type': 'EnemyFrequencySettings', 'EnemyTemplate': {'template': f'battle/{template}'}, 'MinDelay': lo, 'MaxDelay': hi})
levels_data = [
  (30, ['CrawlersSlow']),
  (40, ['Crawlers', 'RunnersSlow']),
  (50, ['Crawlers', 'Runners', 'BrutesSlow']),
  (60, ['CrawlersFast', 'Runners', 'Brutes']),
  (80, ['CrawlersFast', 'RunnersSwarm', 'BrutesFast']),
]
for i, (duration, s) in enumerate(levels_data):
    write(f'settings/battle/Level{i+1}.json', {'type': 'LevelSettings', 'Duration': duration, 'EnemyFrequencies': [f'battle/Stream{n}' for n in s]})
write('settings/GameSettings.json', {'type': 'GameSettings', 'Levels': [f'battle/Level{i+1}' for i in range(len(levels_data))]})

# ---- the scene
LANES, PER_LANE = 3, 2
LANE_X = [-3.0, 0.0, 3.0]
SOCKET_Z = [0.0, 1.8]
SPAWN_Z = 18.0
objects = [
  {'name': 'Main Camera', 'position': [0, 9.5, -7.0], 'rotation': [40, 0, 0], 'components': [{'type': 'Camera', 'FieldOfView': 55}]},
  {'name': 'Sun', 'rotation': [50, -30, 0], 'components': [{'type': 'DirectionalLight', 'Intensity': 1.0, 'Ambient': '#5A5F6A'}]},
  {'name': 'Ground', 'position': [0, -0.1, 8], 'scale': [12, 0.1, 26], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/Ground'}]},
  {'name': 'Death Line', 'tag': 'DeathThreshold', 'layer': DEATH, 'position': [0, 0.5, -1.6],
   'components': [{'type': 'BoxVolume', 'IsTrigger': True, 'Size': [10, 2, 0.4]}],
   'children': [{'name': 'Strip', 'position': [0, -0.48, 0], 'scale': [10, 0.04, 0.25], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/DeathLine'}]}]},
]
board = {'name': 'Board', 'children': []}
for i in range(LANES):
    lane_children = [{'name': 'Road', 'position': [0, -0.03, 8.5], 'scale': [2.6, 0.04, 21], 'components': [{'type': 'MeshRenderer', 'Shape': 'Cube', 'SharedMaterial': 'battle/Road'}]}]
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
    lane_children.append({'id': f'lane{i}range', 'name': 'Range', 'position': [0, 0.75, 11.5],
                          # the box only describes the detector's query: switched off, it takes no part in contacts
                          'components': [{'type': 'BoxVolume', 'enabled': False, 'Size': [2.4, 2, 15]},
                                         {'type': 'RangeDetector', '_targetLayer': 1 << ENEMIES}]})
    board['children'].append({'id': f'lane{i}', 'name': f'Lane {i}', 'position': [LANE_X[i], 0, 0],
                              'components': [{'type': 'Lane', 'LaneIndex': i, '_enemySpawnPoint': f'lane{i}spawn', '_fireRangeDetector': f'lane{i}range'}],
                              'children': lane_children})
objects.append(board)
objects.append({'id': 'manager', 'name': 'Game Manager', 'components': [{
  'type': 'GameManager', '_startingCoin': 35, '_startingTowerPrice': 5, '_towerPriceIncrement': 1,
  '_towerTemplates': [{'template': f'battle/Tower{l}'} for l in range(1, 8)],
  '_buyTowerButton': 'buy', '_towerPriceText': 'price', '_coinText': 'coins', '_winPanel': 'win', '_loosePanel': 'loose'}]})
objects.append({'name': 'Input', 'components': [{'type': 'InputManager', '_maxDubbleTapTime': 0.3, '_layerMask': 1 << SOCKETS}]})

def rect(anchor, size, pos=(0, 0), pivot=None):
    r = {'type': 'RectTransform', 'AnchorMin': list(anchor), 'AnchorMax': list(anchor), 'SizeDelta': list(size), 'AnchoredPosition': list(pos)}
    if pivot: r['Pivot'] = list(pivot)
    return r
def stretch():
    return {'type': 'RectTransform', 'AnchorMin': [0, 0], 'AnchorMax': [1, 1], 'SizeDelta': [0, 0]}
def text(id_, name, value, size, color='#FFFFFF', anchor=None, rsize=None, pos=(0, 0), bold=False, align=None):
    comps = [{'type': 'Text', 'Value': value, 'FontSize': size, 'Color': color, 'Bold': bold}]
    if align: comps[0]['Alignment'] = align
    comps.append(rect(anchor, rsize, pos) if anchor else stretch())
    o = {'name': name, 'components': comps}
    if id_: o['id'] = id_
    return o
def end_panel(id_, title, title_color, button_text, method):
    return {'id': id_, 'name': id_.capitalize(), 'active': False,
            'components': [{'type': 'Panel', 'Color': '#000000AA', 'BlocksTouches': True}, stretch()],
            'children': [
              {'name': 'Card', 'components': [{'type': 'Panel', 'Color': '#1F2430F0', 'CornerRadius': 18, 'BorderColor': title_color}, rect((0.5, 0.5), (520, 300))],
               'children': [
                 text(None, 'Title', title, 64, title_color, (0.5, 0.5), (480, 90), (0, 70), True),
                 {'name': 'Button', 'components': [
                    {'type': 'Button', 'Color': title_color, 'CornerRadius': 14,
                     'OnClick': [{'target': 'manager', 'method': method}]},
                    rect((0.5, 0.5), (300, 84), (0, -70))],
                  'children': [text(None, 'Caption', button_text, 36, '#1F2430', bold=True)]},
               ]},
            ]}
ui = {'name': 'UI', 'components': [{'type': 'Canvas', 'SortOrder': 0, 'ReferenceWidth': 1280, 'ReferenceHeight': 720}], 'children': [
  {'name': 'Coins', 'components': [{'type': 'Panel', 'Color': '#1F2430CC', 'CornerRadius': 12}, rect((0, 1), (230, 70), (20, -20), (0, 1))],
   'children': [text(None, 'Caption', 'Coins', 26, '#C8CDD6', (0, 0.5), (120, 40), (70, 0)),
                text('coins', 'Value', '0', 36, '#FFD040', (1, 0.5), (90, 50), (-55, 0), True)]},
  {'name': 'Level', 'components': [{'type': 'Panel', 'Color': '#1F2430CC', 'CornerRadius': 12}, rect((0.5, 1), (220, 60), (0, -20), (0.5, 1))],
   'children': [dict(text('levelText', 'Text', 'Level', 34, '#FFFFFF', bold=True))]},
  {'id': 'buyArea', 'name': 'Buy Area', 'components': [rect((1, 0), (320, 150), (-30, 30), (1, 0)),
     {'type': 'PurchaseRefusedFeedback', '_refusedMarker': 'refused', '_buyButton': 'buy'}],
   'children': [
     {'id': 'buy', 'name': 'Buy', 'components': [{'type': 'Button', 'Color': '#27AE60', 'CornerRadius': 16}, rect((0.5, 0), (300, 96), (0, 0), (0.5, 0))],
      'children': [text(None, 'Caption', 'Buy tower', 30, '#FFFFFF', (0.5, 0.5), (280, 40), (0, 18), True),
                   text('price', 'Price', '5', 28, '#FFD040', (0.5, 0.5), (280, 36), (0, -22), True)]},
     text('refused', 'Refused', 'Not enough coins or no free socket', 22, '#EB5757', (0.5, 0), (420, 36), (0, 112)),
   ]},
  end_panel('win', 'Victory!', '#F2C94C', 'Next level', 'WinNextPressed'),
  end_panel('loose', 'Defeat', '#EB5757', 'Try again', 'LooseRestartPressed'),
]}
# the level label component lives on the level panel
ui['children'][1]['components'].append({'type': 'LevelLabel', '_label': 'levelText'})
objects.append(ui)
write('scenes/battle/Battle.json', {
  'settings': {'queriesHitTriggers': True,
               'layersThatDoNotMeet': [[SOCKETS, ENEMIES], [SOCKETS, SHOTS], [TOWERS, ENEMIES], [TOWERS, SHOTS], [ENEMIES, ENEMIES], [SHOTS, SHOTS], [SHOTS, DEATH], [0, ENEMIES], [0, SHOTS], [TOWERS, TOWERS]]},
  'objects': objects})
