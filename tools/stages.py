"""Writes the stage scenes (1, 2, 3, 5, 8, 10), the player's animator and the stage templates
under content/ from one description, so that the six stages share their player, interface and
projectiles and differ only in what makes each itself. Run it after changing it:

    python3 tools/stages.py --enemies

The files it writes are the content the game loads; edit this script, not them.
"""
import json, os
C = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
def w(path, doc, header=None):
    p = os.path.join(C, path)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    text = json.dumps(doc, indent=2) + "\n"
    if header:
        text = "".join("// " + l + "\n" for l in header) + text
    open(p, "w").write(text)

# ---------- animator ----------
w("animators/player.json", {
  "name": "player",
  "parameters": ["move_bool", "kick_bool", "slash_bool", "fly_bool", "shoot_bool", "shoot_big_bool"],
  "default": "idle",
  "states": [
    {"name": "idle", "length": 1, "loop": True},
    {"name": "char_3_shoot", "length": 0.2, "loop": False},
    {"name": "kazoone_1_kick", "length": 0.4, "loop": False},
    {"name": "kazoone_1_fly", "length": 0.4, "loop": False},
  ],
  "transitions": [
    {"to": "kazoone_1_kick", "when": {"kick_bool": True}},
    {"to": "char_3_shoot", "when": {"shoot_bool": True}},
    {"to": "kazoone_1_fly", "when": {"fly_bool": True}},
    {"from": "char_3_shoot", "to": "idle", "exitTime": 1},
    {"from": "kazoone_1_kick", "to": "idle", "exitTime": 1},
    {"from": "kazoone_1_fly", "to": "idle", "exitTime": 1},
  ],
}, ["The player's animation: each attack state is entered on its flag and returns to idle when",
    "its clip ends; the attack phase fires on the tick after the state is entered."])

# ---------- templates ----------
def shot(name, size, sprite=None, extra=None, layer="player_shot", scale=None, gravity=0, trigger=True):
    comps = {
      "SpriteRenderer": {"Sprite": sprite} if sprite else {},
      "Rigidbody": {"GravityScale": gravity, "Bullet": True},
      "Collider": {"Size": size, "Trigger": trigger},
      "game_user_atk": {"effectObj": "impactEffect", **(extra or {})},
    }
    o = {"name": name, "layer": layer, "components": comps}
    if scale: o["scale"] = scale
    return o

T = {}
T["shootObj"] = shot("shootObj", [0.3, 0.2], "char_1_shoot_1")
T["shootBigObj"] = shot("shootBigObj", [0.5, 0.3], "char_1_bigshoot_1")
T["shootSP2Obj"] = shot("shootSP2Obj", [0.3, 0.2], "char_1_shoot_1")
T["shootSPObj"] = shot("shootSPObj", [0.3, 0.5], "sp_drop")
T["subShotObj"] = shot("subShotObj", [0.04, 0.04], "char_13_shoot_sp_3", scale=[3, 3, 1])
T["shootDefObj"] = shot("shootDefObj", [0.3, 0.5], "char_1_shoot_sp_2",
    {"shootBool": True, "shootObj": "subShotObj", "shootWaitTimer": 10, "shootWaitDefaultTimer": 60, "defaultDestroyTimer": 400})
# The five final weapons: the same aimed set-up, each its own flight.
T["final_shootObj1"] = shot("final_shootObj1", [0.5, 0.3], "final_shoot_1")
T["final_shootObj2"] = shot("final_shootObj2", [0.5, 0.3], "final_shoot_2", {"shoot_vel_y": 5}, gravity=1.2)
T["final_shootObj3"] = shot("final_shootObj3", [0.5, 0.3], "final_shoot_3",
    {"shootBool": True, "shootObj": "subShotObj", "shoot_char_type": "char_13", "shootWaitTimer": 2, "shootWaitDefaultTimer": 40})
T["final_shootObj4"] = shot("final_shootObj4", [0.5, 0.3], "final_shoot_4", scale=[2, 2, 1])
T["final_shootObj5"] = shot("final_shootObj5", [0.5, 0.3], "final_shoot_5", {"shoot_vel_y": -1.5})

def effect(name, sprite, kind, scale, tint=None, body=False):
    comps = {"SpriteRenderer": {"Sprite": sprite} if sprite else {}, "game_effect": {"effectType": kind}}
    if tint: comps["SpriteRenderer"]["Tint"] = tint
    if body: comps["Rigidbody"] = {"GravityScale": 0}
    return {"name": name, "scale": scale, "layer": "effect", "components": comps}

T["impactEffect"] = effect("impactEffect", "impact", "impact", [0.6, 0.6, 1])
T["shadowEffect"] = effect("shadowEffect", "shadow", "shadow", [0.3, 0.3, 1], "#ffffff88")
T["formEffectObj"] = effect("formEffectObj", "effect_form_change", "form_change", [0.5, 0.5, 1], body=True)
T["charEffectObj"] = effect("charEffectObj", "char_1_effect_run", "trail", [0.4, 0.4, 1], "#ffffff80")

PLAYER_TEMPLATES = ["shootObj", "shootBigObj", "shootSPObj", "shootSP2Obj", "shootDefObj", "formEffectObj", "charEffectObj",
                    "final_shootObj1", "final_shootObj2", "final_shootObj3", "final_shootObj4", "final_shootObj5"]
T["player"] = {
  "name": "user_main", "position": [0, -1.9, 0], "layer": "Default",
  "components": {
    "Rigidbody": {"GravityScale": 1.8},
    "Collider": {"Size": [0.7, 1.4], "Friction": 0},
  },
  "children": [
    {"name": "user", "components": {
       "SpriteRenderer": {"Visible": False},
       "Animator": {"Controller": "player"},
       "game_user": {t: t for t in PLAYER_TEMPLATES},
    }},
    {"name": "user_sprite", "position": [0, 0.05, -0.5], "scale": [0.3, 0.3, 1], "components": {"SpriteRenderer": {}}},
    {"name": "user_hit", "layer": "player_hit", "components": {"Collider": {"Size": [0.6, 1.2], "Trigger": True}}},
  ],
}

# ---------- interface ----------
ICON = {"left": "button_left", "right": "button_right", "jump": "button_jump", "atk1": "button_atk1", "atk2": "button_atk2",
        "atk3": "button_atk3", "form": "button_form", "pause": "button_pause", "back": "button_back", "pos": "button_pos"}
KEYLABEL = {"left": "A", "right": "D", "jump": "W", "atk1": "J", "atk2": "K", "atk3": "L", "form": "F", "pause": "P", "back": "Bksp",
            "finalatk1": "1", "finalatk2": "2", "finalatk3": "3", "finalatk4": "4", "finalatk5": "5"}
KEYS = {"left": ["Left", "A"], "right": ["Right", "D"], "jump": ["Space", "W", "Up"], "atk1": ["J"], "atk2": ["K"], "atk3": ["L"],
        "form": ["F"], "pause": ["P", "Escape"], "back": ["Backspace"],
        **{f"finalatk{i}": [str(i)] for i in range(1, 6)}}

def button(key, pos, icon=None, scale=1.0, fields=None, extra_children=None, size=1.1):
    inner = 1 / scale
    comps = {"Collider": {"Size": [size * inner, size * inner], "Trigger": True},
             "game_button": {"button_type": key, **(fields or {})}}
    if key in KEYS:
        comps["KeyBinding"] = {"Keys": KEYS[key]}
    children = [{"name": key + "_icon", "scale": [0.86 * inner * size / 1.1, 0.86 * inner * size / 1.1, 1],
                 "components": {"SpriteRenderer": {"Sprite": icon or ICON.get(key, "button")}}}]
    if key in KEYLABEL:
        children.append({"name": key + "_key", "position": [0.36 * inner * size / 1.1, -0.36 * inner * size / 1.1, -0.1],
                         "scale": [inner, inner, 1],
                         "components": {"TextLabel": {"Text": KEYLABEL[key], "Size": 0.24, "Color": "#fff4d6"}}})
    children += extra_children or []
    return {"name": key, "position": pos, "scale": [scale, scale, 1], "layer": "UI", "components": comps, "children": children}

def readout(key, pos, caption, size=0.34):
    return {"name": key, "position": pos, "layer": "UI", "components": {
              "TextLabel": {"Text": "", "Size": size, "Color": "#fff4d6", "Align": "Left"},
              "game_display": {"display_type": key}},
            "children": [{"name": key + "_caption", "position": [0, 0.32, 0],
                          "components": {"TextLabel": {"Text": caption, "Size": 0.22, "Color": "#c8b8ff", "Align": "Left"}}}]}

Z = -4  # in front of the stage (the root sits at the camera's z, -10)
pos_buttons = [button("pos", [x, -1.2, 10], fields={"button_pos": "pause_panel", "shadowEffect": "shadowEffect"}, size=0.9)
               for x in (-4.8, -2.4, 0.0, 2.4, 4.3)]
for b in pos_buttons:
    b["children"][0]["components"]["SpriteRenderer"]["Tint"] = "#ffffffc0"
T["stage_ui"] = {
  "name": "ui", "components": {"game_ui": {}},
  "children": [
    button("left", [-5.55, -2.8, Z]),
    button("right", [-4.15, -2.8, Z]),
    button("jump", [5.55, -2.8, Z]),
    button("atk1", [4.15, -2.8, Z], scale=2),
    button("atk2", [2.75, -2.8, Z], scale=2),
    button("atk3", [4.15, -1.4, Z], scale=2),
    button("form", [5.55, -1.4, Z], extra_children=[
        {"name": "display_form_ch", "position": [0, 0.05, -0.2], "scale": [0.18, 0.18, 1], "components": {"SpriteRenderer": {}}}]),
    button("pause", [5.75, 3.0, Z], fields={"button_pos": "pause_panel"}, size=0.9),
    button("back", [-5.75, 3.0, Z], size=0.9),
    {"name": "pause_panel", "active": False, "position": [0, 0, 0], "children": [
       {"name": "pause_banner", "position": [0, 1.4, Z], "components": {"SpriteRenderer": {"Sprite": "panel"}}},
       {"name": "pause_text", "position": [0, 1.5, Z - 0.1], "components": {"TextLabel": {"Text": "PAUSED", "Size": 0.5, "Color": "#fff4d6"}}},
       {"name": "pause_hint", "position": [0, 1.0, Z - 0.1], "components": {"TextLabel": {"Text": "P resumes - or click a spot to move there", "Size": 0.16, "Color": "#c8b8ff"}}},
       *pos_buttons,
    ]},
    readout("HP", [-4.9, 3.05, Z], "HEALTH"),
    readout("MP", [-3.0, 3.05, Z], "MAGIC"),
    readout("Fever", [-1.0, 3.05, Z], "FEVER"),
    readout("Score", [1.0, 3.05, Z], "SCORE"),
  ],
}

for name, doc in T.items():
    w(f"templates/{name}.json", doc)

# ---------- stages ----------
def stage(index, title, bg, platforms, timed=None, final=False, tint=None):
    ui = {"name": "ui", "template": "stage_ui"}
    kids = []
    if timed:
        kids.append(readout(timed, [3.0, 3.05, Z], "TIME"))
    if final:
        for i in range(1, 6):
            x = -2.8 + (i - 1) * 1.1
            kids.append({"name": f"finalflash{i}", "position": [x, -1.75, Z - 0.2], "scale": [0, 0, 0], "children": [
                {"name": f"finalflash{i}_picture", "scale": [0.3, 0.3, 1], "components": {"SpriteRenderer": {"Sprite": "final_flash"}}}]})
            kids.append(button(f"finalatk{i}", [x, -2.85, Z], icon=f"button_final_{i}", size=1.0,
                               fields={"finalWeaponObject": f"finalflash{i}"}))
    if kids:
        ui["children"] = kids
    ground_tiles = [{"name": "ground_tile", "position": [x * 5.12, 0, 0], "scale": [1, 1.05, 1],
                     "components": {"SpriteRenderer": {"Sprite": "ground", **({"Tint": tint} if tint else {})}}}
                    for x in range(-5, 6)]
    objects = [
      {"name": "Main Camera", "position": [0, 0, -10], "components": {
         "Camera": {"ViewSize": 3.6}, "saveloadClass": {}, "CameraFollow": {"Target": "user_main"}},
       "children": [
         {"name": "background", "position": [0, 0, 20],
          "components": {"SpriteRenderer": {"Sprite": f"stage_{index}_far", "RepeatX": True}, "Parallax": {"Factor": 0.08}}},
         {"name": "background_mid", "position": [0, 0, 19],
          "components": {"SpriteRenderer": {"Sprite": f"stage_{index}_mid", "RepeatX": True}, "Parallax": {"Factor": 0.3}}},
         {"name": "background_near", "position": [0, 0, 18],
          "components": {"SpriteRenderer": {"Sprite": f"stage_{index}_near", "RepeatX": True}, "Parallax": {"Factor": 0.55}}}]},
      {"name": "ground", "position": [0, -3.25, 1], "layer": "ground",
       "components": {"Collider": {"Size": [54, 1.3], "Friction": 0.4}}, "children": ground_tiles},
      {"name": "edge_left", "position": [-26.5, 5, 0], "layer": "edge", "components": {"Collider": {"Size": [1, 30]}}},
      {"name": "edge_right", "position": [26.5, 5, 0], "layer": "edge", "components": {"Collider": {"Size": [1, 30]}}},
    ]
    for i, (x, y) in enumerate(platforms):
        objects.append({"name": "platform", "position": [x, y, 1], "layer": "platform",
                        "components": {"Collider": {"Size": [2.56, 0.3], "Friction": 0.4, "Offset": [0, 0.06], "OneWay": True},
                                       "SpriteRenderer": {"Sprite": "platform", **({"Tint": tint} if tint else {})}}})
    objects.append({"name": "user_main", "template": "player"})
    objects.append(ui)
    w(f"scenes/{index:02d}_{title.replace(' ', '_')}.json", {"index": index, "name": title, "objects": objects})

stage(1, "stage 1", "stage_1_bg", [(-8, -0.7), (0, -0.7), (8, -0.7), (-4, 1.4), (4, 1.4), (-16, -0.7), (16, -0.7)])
stage(2, "stage 2", "stage_2_bg", [(-12, -0.7), (-9, 1.4), (-6, 2.5), (6, 2.5), (9, 1.4), (12, -0.7), (0, -0.7), (-20, 1.4), (20, 1.4)], tint="#e6d2ff")
stage(3, "stage 3", "stage_3_bg", [(-18, -0.7), (-14, 1.4), (-10, -0.7), (-2, 1.4), (2, 1.4), (0, 2.6), (10, -0.7), (14, 1.4), (18, -0.7)], tint="#ffe0c0")
stage(5, "rampage stage", "stage_5_bg", [(-6, -0.7), (6, -0.7), (0, 1.4)], timed="Time", tint="#ffc8c8")
stage(8, "arc stage", "stage_8_bg", [(-10, -0.7), (10, -0.7), (0, 1.4)], timed="Time", tint="#c8ffe6")
stage(10, "final stage", "stage_10_bg", [(-8, -0.7), (8, -0.7)], timed="Time2", final=True, tint="#d0d8ff")
print("ok")

# ---------- enemies (needs the enemy components) ----------
import sys
if "--enemies" in sys.argv:
    def eshot(name, size, extra=None, layer="enemy_shot", scale=None, sprite=None):
        o = {"name": name, "layer": layer, "components": {
               "SpriteRenderer": {"Sprite": sprite} if sprite else {},
               "Rigidbody": {"GravityScale": 0, "Bullet": True},
               "Collider": {"Size": size, "Trigger": True},
               "game_enemy_atk": {"effectObj": "impactEffect", **(extra or {})}}}
        if scale: o["scale"] = scale
        return o
    E = {}
    E["enemyLongShot"] = eshot("enemyLongShot", [0.3, 0.2], {"atk_long_bool": True}, sprite="enemy_1_shoot_1")
    E["enemyShortShot"] = eshot("enemyShortShot", [0.2, 0.3], sprite="enemy_2_shoot_1")
    E["enemySubShot"] = eshot("enemySubShot", [0.04, 0.04], {"atk_long_bool": True}, scale=[3, 3, 1], sprite="char_25_shoot_sp_3")
    E["enemyShield"] = eshot("enemyShield", [0.3, 0.5], {"isShinning": True, "shootBool": True, "shootObj": "enemySubShot",
                              "shoot_char_type": "char_23", "shootWaitTimer": 60, "shootWaitDefaultTimer": 150, "defaultDestroyTimer": 600},
                              layer="enemy_def", scale=[3, 3, 1], sprite="char_14_shoot_sp_1")
    E["enemyWall"] = eshot("enemyWall", [0.3, 0.5], {"isDefObj": True, "defaultDestroyTimer": 300}, scale=[3, 3, 1], sprite="char_23_shoot_sp_wall")
    E["explodeEffect"] = effect("explodeEffect", "explode", "explode", [0.8, 0.8, 1])
    def enemy(name, kind, collider, label_y, extra=None):
        return {"name": name, "layer": "servoid", "scale": [0.3, 0.3, 1], "components": {
                  "SpriteRenderer": {},
                  "Rigidbody": {"GravityScale": 1.8},
                  "Collider": {"Size": collider, "Friction": 0},
                  "game_enemy": {"enemy_type": kind, "atkObj_long": "enemyLongShot", "atkObj_short": "enemyShortShot",
                                 "defObj_shinning": "enemyShield", "defObj_wall": "enemyWall", "explode_effect": "explodeEffect", **(extra or {})}},
                "children": [{"name": "enemy_hp", "position": [0, label_y, -0.3], "scale": [3.33, 3.33, 0], "components": {
                  "TextLabel": {"Text": "", "Size": 0.26, "Color": "#ffd0d0"}, "game_display_enemy": {}}}]}
    E["enemyObj"] = enemy("enemyObj", "dodo_1", [2.6, 4.6], 3.0)
    E["mammothObj"] = enemy("mammothObj", "mammoth", [3.6, 5.6], 3.5)
    for name, doc in E.items():
        w(f"templates/{name}.json", doc)
    # The player copies enemies and feels their shots.
    T["player"]["children"][0]["components"]["game_user"].update({"enemyObj": "enemyObj", "mammothObj": "mammothObj"})
    T["player"]["children"][2]["components"]["game_user_collider"] = {}
    w("templates/player.json", T["player"])
    # The mode bosses stand on their stages from the start.
    import glob
    for index, boss, extra in ((8, "char_arc", {}), (10, "char_arctovrin", {"finalUserObj": "user"})):
        f = glob.glob(f"{C}/scenes/{index:02d}_*.json")[0]
        doc = json.load(open(f))
        b = enemy(boss, boss, [2.6, 4.6], 3.0, extra)
        b["position"] = [6, 0, -3]
        doc["objects"].insert(len(doc["objects"]) - 1, b)
        w(os.path.relpath(f, C), doc)
    print("enemies ok")
