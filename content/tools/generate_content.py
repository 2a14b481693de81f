#!/usr/bin/env python3
"""Writes the game's tables and level texts under content/.

Run from anywhere: python3 content/tools/generate_content.py
The output is committed; the game never runs this script. Everything authored by hand (names, lore,
elements, rarities, skills, egg contents) is in the lists below; the numbers come from the formulas
described in content/README.md. Output is deterministic.
"""
import json
import math
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LAST_LEVEL = 99

CLASSES = ["幼兽", "猛兽", "荒兽", "幻兽", "神兽", "真灵"]
POOL_FIELDS = ["Y_Pool", "M_Pool", "H_Pool", "A_Pool", "S_Pool", "Z_Pool"]
RUN_SPEED = [6, 6, 7, 8, 9, 10]
RARITIES = ["普通", "稀有", "史诗", "神话"]
MAX_COUNT = {"普通": 10, "稀有": 20, "史诗": 30, "神话": 40}
CLASS_PRICE = [300, 800, 2000, 4000, 8000, 15000]
RARITY_PRICE = {"普通": 1.0, "稀有": 1.5, "史诗": 2.5, "神话": 4.0}

# (name, element, rarity, skill, scale, flies, description) per pool, weakest first.
POOLS = [
    [
        ("爪蛙", "水", "普通", "None", 1.0, False, "沼泽浅滩里的小兽，前爪生着骨刺，\n鸣声如鼓，雨后成群跃出泥塘。"),
        ("耆鹿", "木", "普通", "None", 1.1, False, "林间寿鹿，角枝上缠着青藤与苔花，\n相传饮过千年松露，步过之处草木复生。"),
        ("寄居蟹", "水", "稀有", "None", 0.9, False, "背负古螺为屋的海蟹，螺壳越换越大，\n遇敌便缩身入壳，以铁钳反击。"),
        ("盘瓠", "土", "稀有", "None", 1.1, False, "五色神犬，生于高辛氏的宫中，\n忠勇善战，曾衔敌首而归。"),
        ("渚象", "土", "史诗", "None", 1.3, False, "栖于水中小洲的巨象，长鼻能汲江流，\n脚步沉重，行过处沙洲为之下陷。"),
    ],
    [
        ("鸡蛇兽", "火", "普通", "爆风焰", 1.3, False, "鸡首蛇身的怪兽，冠如烈焰，\n一声长啼，口中便喷出灼人的火风。"),
        ("猪刚鬣", "水", "稀有", "震地", 1.5, False, "鬃毛如钢针的野猪精，力大无穷，\n据说曾是天河水军，被贬落凡尘。"),
        ("白鵺", "金", "稀有", "斩切巽风", 1.4, True, "夜啼的白羽怪鸟，翼缘锋利如刀，\n月下掠过山谷时，只闻风声不见其形。"),
        ("当康", "木", "稀有", "荆棘丛生", 1.5, False, "形似小猪而生獠牙，自呼其名，\n它现身的年景，五谷必定丰登。"),
        ("狡", "金", "史诗", "乾震雷", 1.5, False, "状如犬而豹文，头生牛角，吠声如雷，\n玉山的瑞兽，见之则国中大穰。"),
        ("讙", "火", "史诗", "爆裂溅", 1.4, False, "一目三尾的山猫，能模仿百兽之声，\n养之可以御凶，食之可以已瘅。"),
        ("巨蝎", "水", "神话", "涂毒", 1.8, False, "盘踞黄金沙漠的蝎王，甲壳厚如城墙，\n尾针所过之处，连流沙都会凝成毒泥。"),
    ],
    [
        ("翼虎", "金", "普通", "天雷引", 1.7, True, "肋生双翼的猛虎，借风势扑击猎物，\n啸声能引来云中雷霆。"),
        ("厉诡", "水", "稀有", "黑洞坍塌", 1.6, False, "由怨气凝成的诡兽，形影飘忽不定，\n所到之处寒雾弥漫，光亮尽被吞没。"),
        ("恐蚁", "土", "稀有", "沙卷风", 1.6, False, "大如牛犊的巨蚁，成群筑穴于荒原，\n颚钳能咬碎岩石，掀起漫天黄沙。"),
        ("猾褢", "木", "稀有", "毒沼", 1.7, False, "人面猪鬣的穴居怪兽，冬蛰夏出，\n其声如斫木，见则天下将有大乱。"),
        ("精卫", "火", "史诗", "陨星", 1.6, True, "炎帝之女溺于东海，化为衔石之鸟，\n千年不息地投石填海，其志不可夺。"),
        ("举父", "金", "史诗", "风岩爆", 1.8, False, "形如猕猴而臂生虎纹，善于投石，\n崇吾山中，它一掷之力可碎巨岩。"),
        ("麒麟", "土", "神话", "圣治", 2.0, False, "龙首鹿身的仁兽，足不践生草，\n圣王在位时方才现世，所至祥光普照。"),
    ],
    [
        ("山蟹", "土", "普通", "熔岩车", 2.0, False, "背负小山的巨蟹，常年伏于火山口，\n甲缝中流淌着暗红的岩浆。"),
        ("合枳", "木", "稀有", "凶棘穿刺", 2.0, False, "古木化生的异兽，周身生满刺枝，\n扎根而立时，与山林难分彼此。"),
        ("豪蚣", "木", "稀有", "毒爆", 2.1, False, "百足如戟的巨蜈蚣，毒腺饱满，\n盘踞的深谷中终年毒瘴不散。"),
        ("傲靥", "水", "稀有", "冰霜刺击", 2.1, False, "白身四角的异兽，鬃毛如蓑衣，\n性情孤傲，吐息能冻结溪流。"),
        ("蛊雕", "水", "史诗", "墨云行雨", 2.2, True, "头生独角的雕鹰，鸣声如婴儿啼哭，\n盘旋于泽更之水上，伺机攫人而食。"),
        ("怒熊", "土", "史诗", "愤怒一击", 2.4, False, "暴怒时双目赤红的巨熊，\n一掌可拍断古树，咆哮震落山石。"),
        ("白猿", "金", "神话", "踏冰裂爆", 2.6, False, "修行千年的白毛巨猿，通晓剑术，\n九黎沼泽的群兽都听它号令。"),
    ],
    [
        ("鳍牛", "水", "普通", "冰镜爆", 2.4, False, "背生长鳍的水牛，往来于江海之间，\n出水时风雨随行，声如雷鸣。"),
        ("颙蟹", "土", "稀有", "地厄火", 2.4, False, "人面巨蟹，甲壳上纹如干裂的大地，\n它出现的地方，往往久旱不雨。"),
        ("奎木狼", "木", "稀有", "湮灭", 2.5, False, "二十八宿中奎宿的星君化身，\n青色狼形，目中闪着星光。"),
        ("朱厌", "火", "史诗", "暴虐", 2.6, False, "白首赤足的巨猿，性喜争斗，\n它一现身，天下便要兴起刀兵。"),
        ("金乌", "火", "史诗", "天火灭", 2.4, True, "栖于扶桑的三足神鸟，驮日而行，\n羽翼展开时，天地如遭烈火炙烤。"),
        ("炎龙", "火", "神话", "熔岩吐息", 3.0, True, "生于地火深处的赤龙，鳞片如熔铁，\n一口龙息便能将山岭烧成琉璃。"),
        ("白虎", "金", "神话", "白庚震", 2.8, False, "镇守西方的神兽，主杀伐与金气，\n虎啸一声，百兽俯首，刀兵自鸣。"),
        ("玄武", "水", "神话", "潮汐旋击", 3.0, False, "镇守北方的龟蛇合体之神，\n背负玄甲，能驱动四海潮汐。"),
    ],
    [
        ("鼉神", "水", "普通", "冰寒震", 2.8, False, "江河中的古鼉化神，鳞甲如铜，\n击腹为鼓，声震百里，能兴风作浪。"),
        ("相柳", "水", "稀有", "血沼毒泽", 3.0, False, "蛇身九首的共工之臣，贪食九山，\n所吐所触之处，尽化为苦泽毒潭。"),
        ("混沌", "土", "稀有", "混沌坍塌", 3.0, False, "无面无目的上古凶兽，形如黄囊，\n天地未开时便已存在，所到之处万物失序。"),
        ("穷奇", "金", "稀有", "暴噬", 3.0, True, "背生双翼的凶虎，专助恶而惩善，\n闻人争斗，便去吞食那有理的一方。"),
        ("年兽", "火", "史诗", "恭喜发财", 2.9, False, "岁末出没的独角巨兽，畏红惧响，\n爆竹声中退去，留下一地吉祥。"),
        ("巨鲲", "水", "史诗", "鲲鹏跃", 3.6, False, "北冥之鱼，不知其几千里也，\n化而为鸟，其名为鹏，怒而飞，翼若垂天之云。"),
        ("九尾狐", "火", "史诗", "狐火", 2.8, False, "青丘之山的九尾灵狐，声如婴儿，\n狐火幽幽，能惑人心，亦能佑人安宁。"),
        ("烛龙", "火", "神话", "龙息", 3.8, True, "人面蛇身、赤色千里的钟山之神，\n睁眼为昼，闭眼为夜，呼吸成四季风雨。"),
        ("朱雀", "火", "神话", "火凤燎原", 3.2, True, "镇守南方的火之神鸟，羽如赤焰，\n振翅一飞，燎原之火便随它而行。"),
        ("青龙", "木", "神话", "龙啸破", 3.8, True, "镇守东方的苍龙，掌春生与雷雨，\n龙吟响彻云霄，万木应声抽芽。"),
        ("刑天", "金", "神话", "开山", 3.4, False, "与天帝争神位而断首的战神，\n以乳为目、以脐为口，操干戚而舞，猛志常在。"),
        ("不化骨", "土", "神话", "暗黑侵蚀", 3.2, False, "尸身千年不腐而化出的骨中精怪，\n刀枪难伤，日月之光也照不透它的阴气。"),
    ],
]

MONSTER_IDS = ["爪蛙", "耆鹿", "寄居蟹", "盘瓠", "渚象", "鸡蛇兽", "猪刚鬣", "白鵺", "当康", "巨蝎", "狡", "讙",
               "翼虎", "麒麟", "厉诡", "恐蚁", "猾褢", "精卫", "举父", "山蟹", "白猿", "合枳", "豪蚣", "怒熊", "傲靥",
               "蛊雕", "鳍牛", "朱厌", "炎龙", "颙蟹", "金乌", "白虎", "玄武", "奎木狼", "混沌", "烛龙", "鼉神", "朱雀",
               "青龙", "巨鲲", "九尾狐", "相柳", "刑天", "穷奇", "年兽", "不化骨"]

SKILLS = [
    ("爆裂溅", 6, 0, "引爆身前的地面，碎石与火星四溅，伤及近处所有敌人。"),
    ("震地", 7, 0, "重踏大地，震波向四周扩散，使敌人站立不稳。"),
    ("爆风焰", 7, 1, "吐出一团裹着烈风的火焰，在前方炸开。"),
    ("霜落", 8, 1, "召唤寒霜自天而降，冻伤远处的一片敌人。"),
    ("荆棘丛生", 8, 1, "令荆棘破土而出，刺伤并缠绕周围的敌人。"),
    ("乾震雷", 9, 1, "引乾天之雷落于身前，雷光所及敌人皆受重创。"),
    ("斩切巽风", 8, 1, "鼓动巽位之风化作风刃，斩切前方的敌人。"),
    ("天雷引", 10, 2, "以啸声牵引云中天雷，连续轰击前方。"),
    ("黑洞坍塌", 12, 2, "撕开一处幽暗的漩涡，将周围的敌人卷入碾压。"),
    ("涂毒", 8, 1, "以毒针刺入敌人体内，使其持续中毒。"),
    ("沙卷风", 9, 1, "卷起沙暴扫过前方，黄沙割裂敌人的皮甲。"),
    ("熔岩车", 10, 2, "滚动一团炽热的熔岩向前碾去，沿途灼烧。"),
    ("毒沼", 10, 2, "在地面化开一片毒沼，陷入其中的敌人持续受损。"),
    ("冰霜刺击", 8, 1, "凝冰为刺，近身猛击，使敌人行动迟缓。"),
    ("风岩爆", 9, 2, "以狂风挟裹巨岩砸向前方，岩石炸裂四射。"),
    ("陨星", 12, 2, "衔来天外陨石投下，砸出一片火海。"),
    ("毒爆", 10, 2, "喷吐毒囊于前方引爆，毒雾扩散开来。"),
    ("凶棘穿刺", 10, 2, "自地下刺出凶猛的棘刺，贯穿前方的敌人。"),
    ("湮灭", 14, 3, "凝聚星辉于一点再骤然释放，湮灭周围的一切。"),
    ("墨云行雨", 12, 2, "唤来浓墨般的乌云降下暴雨，冲击一片区域。"),
    ("冰镜爆", 12, 2, "立起冰镜反射寒光，冰镜碎裂时冻伤四周。"),
    ("地厄火", 12, 3, "让地底的厄火喷涌而出，焚烧脚下的敌人。"),
    ("熔岩吐息", 12, 3, "持续吐出熔岩般的龙息，焚化面前的一切。"),
    ("踏冰裂爆", 12, 3, "踏碎冰面，冰裂之力向前爆开。"),
    ("天火灭", 14, 3, "引来太阳真火从天而降，烧尽一片区域。"),
    ("白庚震", 14, 3, "以西方庚金之气震荡四野，金气如刀。"),
    ("潮汐旋击", 15, 3, "玄武专属：驱动潮汐化为旋涡，持续冲击周围的敌人。"),
    ("冰寒震", 14, 3, "击腹为鼓，寒气随鼓声震荡开来。"),
    ("混沌坍塌", 16, 4, "令天地失序，周围空间轰然坍塌。"),
    ("龙息", 15, 4, "吐出灼热的龙息，远远喷向前方。"),
    ("暴虐", 14, 3, "陷入暴虐的狂怒，连续重击身边的敌人。"),
    ("三味真火", 15, 4, "吐出三味真火，凡火不能及，水亦难灭。"),
    ("龙啸破", 16, 4, "腾空一啸，龙吟化作冲击自高处俯击。"),
    ("鲲鹏跃", 16, 4, "化鲲为鹏一跃而起，落地时掀起巨浪。"),
    ("狐火", 14, 4, "放出九团幽幽狐火，环绕灼烧敌人。"),
    ("血沼毒泽", 16, 4, "九首齐吐，化出一片血色毒泽。"),
    ("火凤燎原", 16, 4, "化身火凤振翅而过，燎原之火紧随其后。"),
    ("暴噬", 15, 4, "张开巨口猛然吞噬，撕咬前方的敌人。"),
    ("恭喜发财", 12, 5, "爆竹齐鸣、红光四射，震退周围的敌人并带来好运。"),
    ("暗黑侵蚀", 16, 5, "放出千年阴气侵蚀四周，敌人的生机逐渐流失。"),
    ("圣治", 12, 3, "降下祥瑞之光，净化周围并震慑敌人。"),
    ("开山", 16, 5, "挥舞干戚劈向大地，一击开山裂石。"),
    ("愤怒一击", 12, 3, "积蓄怒气于一掌，全力拍向前方。"),
]

# Eggs in EggType order: (name, rarity, hatch seconds, price, description, beasts yielded).
EGGS = [
    ("熔岩蛋", "普通", 120, 300, "从火山熔岩中捞出的蛋，外壳滚烫，\n孕育着土与火的幼兽。",
     ["盘瓠", "渚象", "鸡蛇兽", "讙", "恐蚁", "山蟹", "怒熊", "颙蟹"]),
    ("玄冥蛋", "稀有", 300, 800, "沉睡于深渊寒水中的黑蛋，\n摸上去冰冷如铁，里面传来潮声。",
     ["爪蛙", "寄居蟹", "猪刚鬣", "厉诡", "傲靥", "蛊雕", "鳍牛", "玄武"]),
    ("鳞甲蛋", "稀有", 600, 1500, "覆满细密鳞甲的坚蛋，刀剑难伤，\n多出金木之属的猛兽。",
     ["耆鹿", "白鵺", "当康", "狡", "翼虎", "举父", "白猿", "奎木狼"]),
    ("火龙蛋", "史诗", 900, 2500, "火龙守护的赤色巨蛋，\n裂纹中透出红光，常有凶兽破壳而出。",
     ["巨蝎", "麒麟", "精卫", "猾褢", "豪蚣", "合枳", "朱厌", "炎龙"]),
    ("碧炎蛋", "神话", 1800, 4000, "燃着碧色火焰却从不烧尽的神蛋，\n传说神鸟与真龙都出自其中。",
     ["金乌", "白虎", "烛龙", "朱雀", "青龙", "九尾狐", "年兽"]),
    ("结晶蛋", "神话", 3600, 6000, "通体晶莹、内含星光的古蛋，\n封存着上古凶神与真灵的血脉。",
     ["混沌", "鼉神", "巨鲲", "相柳", "刑天", "穷奇", "不化骨"]),
]

# Buffs in BuffType order: (element, gap seconds, last seconds, magnitude per level band, template).
BUFFS = [
    ("烧灼", "火", 1.0, 3.5, [30, 120, 300, 600, 1000], "Effect.Buff.Burn"),
    ("冰冻", "水", 1.0, 3.0, [0.3, 0.35, 0.4, 0.45, 0.5], "Effect.Buff.Freeze"),
    ("眩晕", "土", 1.0, 2.0, [1.0, 1.2, 1.5, 1.8, 2.0], "Effect.Buff.Stun"),
    ("迟缓", "木", 1.0, 4.0, [0.2, 0.25, 0.3, 0.35, 0.4], "Effect.Buff.Slow"),
    ("中毒", "木", 1.0, 5.0, [20, 80, 200, 400, 700], "Effect.Buff.Poison"),
    ("流血", "金", 0.5, 3.0, [15, 60, 150, 300, 500], "Effect.Buff.Bleed"),
    ("回复", "普攻", 1.0, 5.0, [20, 100, 250, 500, 900], "Effect.Buff.Recover"),
    ("狂暴", "火", 1.0, 4.0, [1, 1, 1, 1, 1], "Effect.Buff.Rage"),
    ("虚弱", "金", 1.0, 5.0, [10, 40, 100, 200, 350], "Effect.Buff.Weak"),
]

EFFECTS = ["Effect.Hit", "Effect.BossAppear", "Effect.LevelUp", "Effect.EvolveStart", "Effect.EvolveFinish",
           "Effect.BossStun", "Effect.BossStateChange", "Effect.FireBall", "Effect.PoisonBall",
           "Effect.StoneBall", "Effect.StoneImpact", "Effect.FireImpact", "Effect.GroundFire",
           "Effect.PoisonImpact", "Effect.ButtonWave", "Effect.MissionTip", "Effect.CoinBurst",
           "Effect.PickupArrive", "Effect.BossPortal"]

# Tasks: (id, name, description, level request, target place, rewards as (kind, name, count)).
TASKS = [
    (1000, "初尝血食", "击败一只野兽并将它吞噬。", 1, "始龙之地", [("金币", "金币", 200), ("经验", "经验", 100)]),
    (1001, "初露锋芒", "将等级提升到10级。", 1, "始龙之地", [("金币", "金币", 500), ("异兽蛋", "熔岩蛋", 1)]),
    (1002, "猛兽之躯", "进化为猛兽。", 1, "None", [("金币", "金币", 600), ("经验", "经验", 800)]),
    (1003, "沙漠蝎王", "前往黄金沙漠，击败巨蝎领主。", 1, "巨蝎传送门", [("金币", "金币", 1000), ("异兽碎片", "巨蝎", 5)]),
    (1004, "蝎王归心", "在图鉴中解锁巨蝎。", 1, "None", [("金币", "金币", 1000), ("异兽蛋", "火龙蛋", 1)]),
    (1005, "渐入佳境", "将等级提升到20级。", 1, "九黎沼泽", [("金币", "金币", 1500), ("经验", "经验", 3000)]),
    (1006, "荒兽之躯", "进化为荒兽。", 1, "None", [("金币", "金币", 1500), ("异兽蛋", "玄冥蛋", 1)]),
    (1007, "猿王之战", "前往旷野森林，击败白猿领主。", 1, "白猿传送门", [("金币", "金币", 2500), ("异兽碎片", "白猿", 5)]),
    (1008, "大荒行者", "将等级提升到30级。", 1, "大荒之地", [("金币", "金币", 3000), ("经验", "经验", 8000)]),
    (1009, "幻兽之躯", "进化为幻兽。", 1, "None", [("金币", "金币", 3000), ("异兽蛋", "鳞甲蛋", 1)]),
    (1010, "炎龙之怒", "前往炎热地狱，击败炎龙领主。", 1, "炎龙传送门", [("金币", "金币", 5000), ("异兽碎片", "炎龙", 5)]),
    (1011, "浴火而行", "将等级提升到40级。", 1, "劫烬火山", [("金币", "金币", 6000), ("经验", "经验", 20000)]),
    (1012, "神兽之躯", "进化为神兽。", 1, "None", [("金币", "金币", 6000), ("异兽蛋", "火龙蛋", 1)]),
    (1013, "北冥巨鲲", "前往无尽大海，击败巨鲲领主。", 1, "巨鲲传送门", [("金币", "金币", 8000), ("异兽碎片", "巨鲲", 5)]),
    (1014, "仙岛来客", "将等级提升到50级。", 1, "蓬莱仙岛", [("金币", "金币", 10000), ("经验", "经验", 40000)]),
    (1015, "真灵之躯", "进化为真灵。", 1, "None", [("金币", "金币", 10000), ("异兽蛋", "碧炎蛋", 1)]),
    (1016, "青丘狐影", "前往青丘之山，击败九尾狐领主。", 1, "九尾狐传送门", [("金币", "金币", 15000), ("异兽碎片", "九尾狐", 5)]),
    (1017, "天宫遗迹", "穿过传送门，进入失落天宫。", 1, "失落天宫传送门", [("金币", "金币", 15000), ("经验", "经验", 60000)]),
    (1018, "四象归位", "击败镇守天宫的四神兽。", 1, "四神兽领地", [("金币", "金币", 20000), ("异兽蛋", "结晶蛋", 1)]),
    (1019, "菩提古树", "击败不死菩提树下的人参果树精。", 1, "不死菩提树传送门", [("金币", "金币", 25000), ("异兽碎片", "不化骨", 10)]),
    (1020, "战神刑天", "前往神魔战场，击败战神刑天。", 1, "刑天传送门", [("金币", "金币", 30000), ("异兽碎片", "刑天", 10)]),
    (1023, "未完待续", "更多的异兽与秘境，敬请期待。", 1, "None", []),
]

TASK_ITEMS = [
    ("金币", "普通", "通用的货币，可以购买异兽蛋、碎片与属性卡。"),
    ("经验", "普通", "异兽成长所需的经验。"),
    ("异兽蛋", "稀有", "孵化后可获得异兽碎片。"),
    ("异兽碎片", "稀有", "搜集足够数量即可在图鉴中解锁异兽。"),
    ("攻击丹", "稀有", "服下后短时间内攻击力提升。"),
    ("防御丹", "稀有", "服下后短时间内防御力提升。"),
    ("治愈丹", "普通", "立即恢复一部分生命。"),
    ("金灵珠", "史诗", "凝聚庚金之气的灵珠。"),
    ("木灵珠", "史诗", "凝聚乙木之气的灵珠。"),
    ("水灵珠", "史诗", "凝聚癸水之气的灵珠。"),
    ("火灵珠", "史诗", "凝聚丙火之气的灵珠。"),
    ("土灵珠", "史诗", "凝聚戊土之气的灵珠。"),
]

ELEMENT_PROFILE = {  # multipliers of hp, atk, def
    "金": (1.00, 1.08, 1.00),
    "木": (1.08, 1.00, 0.98),
    "水": (1.03, 1.00, 1.06),
    "火": (1.00, 1.10, 0.95),
    "土": (1.05, 0.95, 1.10),
}


def base_stats(lv):
    hp = 150 + 90 * lv + 8.2 * lv * lv
    atk = 20 + 10 * lv + 1.25 * lv * lv
    df = 8 + 5 * lv + 0.75 * lv * lv
    return hp, atk, df


def exp_requirement(lv):
    value = 80 + 18 * (lv - 1) ** 1.6 * 1.02 ** (lv - 1)
    return int(round(value / 5.0)) * 5


def write(path, text):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def write_json(path, data):
    write(path, json.dumps(data, ensure_ascii=False, indent=2) + "\n")


def beast_entry(cls, name, element, rarity, skill, scale, flies, desc):
    height = 1.0 + 1.0 * scale + (0.6 if flies else 0.0)
    return {
        "monsterId": name,
        "monsterType": rarity,
        "armorType": element,
        "describe": desc,
        "originalScale": scale,
        "cameraHight": round(height, 2),
        "cameraDis": round(3.0 + 2.5 * scale, 2),
        "cameraOffset": round(0.5 + 0.5 * scale, 2),
        "clipIcon": "Icon.Clip." + name,
        "headPortrait": "Icon.Head." + name,
        "BigIcon": "Icon.Big." + name,
        "Mask": "Icon.Mask." + name,
        "prefab": "Beast." + name,
        "skillType": skill,
        "price": int(CLASS_PRICE[cls] * RARITY_PRICE[rarity]),
    }


def power_factor(cls, rarity):
    return 1 + 0.025 * cls + 0.02 * RARITIES.index(rarity)


def level_text(cls, element, rarity):
    f = power_factor(cls, rarity)
    mh, ma, md = ELEMENT_PROFILE[element]
    lines = []
    for lv in range(1, LAST_LEVEL + 1):
        hp, atk, df = base_stats(lv)
        lines.append(f"{round(hp * f * mh)},{round(atk * f * ma)},{round(df * f * md)}")
    return "\n".join(lines) + "\n"


# English for every name the game shows, written to texts/english_names.tsv.
ENGLISH = {
    # growth classes, rarities, elements
    "幼兽": "Cub", "猛兽": "Beast", "荒兽": "Wild Beast", "幻兽": "Phantom Beast", "神兽": "Divine Beast", "真灵": "True Spirit",
    "普通": "Common", "稀有": "Rare", "史诗": "Epic", "神话": "Mythic",
    "金": "Metal", "木": "Wood", "水": "Water", "火": "Fire", "土": "Earth", "普攻": "Plain",
    # scenes
    "首页场景": "Home", "始龙之地": "Dragon's Cradle", "黄金沙漠": "Golden Desert", "九黎沼泽": "Jiuli Marsh",
    "旷野森林": "Wild Forest", "大荒之地": "Great Waste", "炎热地狱": "Scorching Hell", "劫烬火山": "Ashfall Volcano",
    "无尽大海": "Endless Sea", "蓬莱仙岛": "Penglai Isle", "青丘之山": "Qingqiu Hills", "失落天宫": "Lost Sky Palace",
    "云顶天宫": "Cloudtop Palace", "神魔战场": "Battlefield of Gods",
    # beasts
    "爪蛙": "Claw Frog", "耆鹿": "Elder Deer", "寄居蟹": "Hermit Crab", "盘瓠": "Panhu", "渚象": "Isle Elephant",
    "鸡蛇兽": "Cockatrice", "猪刚鬣": "Bristle Boar", "白鵺": "White Nue", "当康": "Dangkang", "巨蝎": "Giant Scorpion",
    "狡": "Jiao", "讙": "Huan", "翼虎": "Winged Tiger", "麒麟": "Qilin", "厉诡": "Wraith", "恐蚁": "Dread Ant",
    "猾褢": "Huahuai", "精卫": "Jingwei", "举父": "Jufu", "山蟹": "Mountain Crab", "白猿": "White Ape", "合枳": "Hezhi",
    "豪蚣": "Great Centipede", "怒熊": "Wrath Bear", "傲靥": "Aoye", "蛊雕": "Gudiao", "鳍牛": "Fin Ox", "朱厌": "Zhuyan",
    "炎龙": "Flame Dragon", "颙蟹": "Yong Crab", "金乌": "Golden Crow", "白虎": "White Tiger", "玄武": "Black Tortoise",
    "奎木狼": "Kuimu Wolf", "混沌": "Hundun", "烛龙": "Torch Dragon", "鼉神": "Tuo God", "朱雀": "Vermilion Bird",
    "青龙": "Azure Dragon", "巨鲲": "Great Kun", "九尾狐": "Nine-tailed Fox", "相柳": "Xiangliu", "刑天": "Xingtian",
    "穷奇": "Qiongqi", "年兽": "Nian", "不化骨": "Unrotting Bones",
    # skills
    "爆裂溅": "Burst Splash", "震地": "Earthquake", "爆风焰": "Blast Flame", "霜落": "Frostfall", "荆棘丛生": "Bramble Growth",
    "乾震雷": "Heaven Thunder", "斩切巽风": "Wind Blade", "天雷引": "Call Thunder", "黑洞坍塌": "Black Hole",
    "涂毒": "Venom", "沙卷风": "Sand Whirl", "熔岩车": "Lava Wheel", "毒沼": "Poison Bog", "冰霜刺击": "Frost Thrust",
    "风岩爆": "Gale Rock", "陨星": "Meteor", "毒爆": "Poison Burst", "凶棘穿刺": "Thorn Pierce", "湮灭": "Annihilation",
    "墨云行雨": "Ink Rain", "冰镜爆": "Ice Mirror", "地厄火": "Earthfire", "熔岩吐息": "Lava Breath",
    "踏冰裂爆": "Ice Stomp", "天火灭": "Skyfire", "白庚震": "Metal Quake", "潮汐旋击": "Tidal Whirl",
    "冰寒震": "Frost Drum", "混沌坍塌": "Chaos Collapse", "龙息": "Dragon Breath", "暴虐": "Rampage",
    "三味真火": "Samadhi Fire", "龙啸破": "Dragon Roar", "鲲鹏跃": "Kun-Peng Leap", "狐火": "Foxfire",
    "血沼毒泽": "Blood Bog", "火凤燎原": "Phoenix Blaze", "暴噬": "Devour", "恭喜发财": "Fortune Blast",
    "暗黑侵蚀": "Dark Erosion", "圣治": "Holy Light", "开山": "Mountain Splitter", "愤怒一击": "Wrath Strike",
    # eggs, buffs, items
    "熔岩蛋": "Lava Egg", "玄冥蛋": "Abyss Egg", "鳞甲蛋": "Scale Egg", "火龙蛋": "Fire Dragon Egg",
    "碧炎蛋": "Jade Flame Egg", "结晶蛋": "Crystal Egg",
    "烧灼": "Burn", "冰冻": "Freeze", "眩晕": "Stun", "迟缓": "Slow", "中毒": "Poison", "流血": "Bleed",
    "回复": "Regen", "狂暴": "Rage", "虚弱": "Weak",
    "金币": "Coins", "经验": "Experience", "异兽蛋": "Beast Egg", "异兽碎片": "Beast Fragment", "攻击丹": "Attack Pill",
    "防御丹": "Defence Pill", "治愈丹": "Healing Pill", "金灵珠": "Metal Pearl", "木灵珠": "Wood Pearl",
    "水灵珠": "Water Pearl", "火灵珠": "Fire Pearl", "土灵珠": "Earth Pearl",
    "血龙果": "Dragon Blood Fruit", "玉蜂涎": "Jade Bee Nectar", "龙血灵芝": "Dragon Lingzhi", "荒原仙人掌": "Waste Cactus",
    "红莲岩": "Red Lotus Rock", "蓬莱仙茸": "Penglai Mushroom",
    # cards and their bonuses
    "强身": "Vigour", "利爪": "Sharp Claws", "坚甲": "Hard Shell", "灵巧": "Nimble", "血脉觉醒": "Bloodline",
    "铁骨": "Iron Bones", "破军": "Army Breaker", "灵识": "Insight", "神力": "Divine Might", "不灭": "Undying",
    "天眼": "Heaven's Eye", "通玄": "Mystic", "生命上限+{0}": "Max HP +{0}", "攻击+{0}": "Attack +{0}",
    "防御+{0}": "Defence +{0}", "技能伤害+{0}%": "Skill damage +{0}%", "暴击率+{0}%": "Crit rate +{0}%",
    "暴击伤害+{0}%": "Crit damage +{0}%",
}

ENGLISH_TASKS = {
    "初尝血食": ("First Blood", "Defeat a creature and eat it."),
    "初露锋芒": ("First Edge", "Reach level 10."),
    "猛兽之躯": ("Body of a Beast", "Evolve into a Beast."),
    "沙漠蝎王": ("Scorpion King", "Go to the Golden Desert and defeat the Giant Scorpion lord."),
    "蝎王归心": ("The King Joins", "Unlock the Giant Scorpion in the bestiary."),
    "渐入佳境": ("Getting Stronger", "Reach level 20."),
    "荒兽之躯": ("Body of the Wild", "Evolve into a Wild Beast."),
    "猿王之战": ("Battle of the Ape King", "Go to the Wild Forest and defeat the White Ape lord."),
    "大荒行者": ("Walker of the Waste", "Reach level 30."),
    "幻兽之躯": ("Body of Phantoms", "Evolve into a Phantom Beast."),
    "炎龙之怒": ("Wrath of the Flame Dragon", "Go to Scorching Hell and defeat the Flame Dragon lord."),
    "浴火而行": ("Through the Fire", "Reach level 40."),
    "神兽之躯": ("Body Divine", "Evolve into a Divine Beast."),
    "北冥巨鲲": ("Kun of the North Sea", "Go to the Endless Sea and defeat the Great Kun lord."),
    "仙岛来客": ("Guest of the Isle", "Reach level 50."),
    "真灵之躯": ("Body of a True Spirit", "Evolve into a True Spirit."),
    "青丘狐影": ("Shadow of the Fox", "Go to the Qingqiu Hills and defeat the Nine-tailed Fox lord."),
    "天宫遗迹": ("Palace Ruins", "Pass through the portal into the Lost Sky Palace."),
    "四象归位": ("Four Symbols", "Defeat the four guardian beasts of the palace."),
    "菩提古树": ("The Ancient Bodhi", "Defeat the ginseng tree spirit under the undying Bodhi tree."),
    "战神刑天": ("Xingtian, God of War", "Go to the Battlefield of Gods and defeat Xingtian."),
    "未完待续": ("To Be Continued", "More beasts and secret lands are coming."),
}


# English for the descriptions the game shows, line by line (a description's lines are shown one under another).
ENGLISH_DESCRIPTIONS = {
    # beasts
    "沼泽浅滩里的小兽，前爪生着骨刺，": "A small beast of the marsh shallows, bone spurs on its forelegs;",
    "鸣声如鼓，雨后成群跃出泥塘。": "it croaks like a drum and leaps from muddy pools in droves after rain.",
    "林间寿鹿，角枝上缠着青藤与苔花，": "A long-lived forest deer, green vines and moss flowers on its antlers;",
    "相传饮过千年松露，步过之处草木复生。": "it drank the dew of thousand-year pines, and grass grows again where it treads.",
    "背负古螺为屋的海蟹，螺壳越换越大，": "A sea crab that lives in an ancient shell, each new home larger than the last;",
    "遇敌便缩身入壳，以铁钳反击。": "it hides inside when threatened and strikes back with iron pincers.",
    "五色神犬，生于高辛氏的宫中，": "A divine hound of five colours, born in the palace of King Gaoxin;",
    "忠勇善战，曾衔敌首而归。": "loyal and brave, it once came home with the enemy general's head in its jaws.",
    "栖于水中小洲的巨象，长鼻能汲江流，": "A giant elephant of the river isles whose trunk can drink a river dry;",
    "脚步沉重，行过处沙洲为之下陷。": "its steps are so heavy that sandbanks sink beneath it.",
    "鸡首蛇身的怪兽，冠如烈焰，": "A beast with a rooster's head and a serpent's body, its comb like a flame;",
    "一声长啼，口中便喷出灼人的火风。": "one long crow and a scorching fire wind bursts from its beak.",
    "鬃毛如钢针的野猪精，力大无穷，": "A boar spirit with bristles like steel needles and boundless strength;",
    "据说曾是天河水军，被贬落凡尘。": "they say it once led the river of heaven's navy before it was cast down to earth.",
    "夜啼的白羽怪鸟，翼缘锋利如刀，": "A white-feathered bird that cries at night, its wing edges sharp as knives;",
    "月下掠过山谷时，只闻风声不见其形。": "when it sweeps the valleys under the moon, you hear the wind but never see it.",
    "形似小猪而生獠牙，自呼其名，": "Like a piglet with tusks, it calls out its own name;",
    "它现身的年景，五谷必定丰登。": "in the years it appears, every harvest is plentiful.",
    "状如犬而豹文，头生牛角，吠声如雷，": "A dog with leopard spots and ox horns, its bark like thunder;",
    "玉山的瑞兽，见之则国中大穰。": "a lucky beast of the Jade Mountain whose sight brings a rich harvest.",
    "一目三尾的山猫，能模仿百兽之声，": "A one-eyed, three-tailed wildcat that mimics the cries of every beast;",
    "养之可以御凶，食之可以已瘅。": "kept, it wards off evil; eaten, it cures jaundice.",
    "盘踞黄金沙漠的蝎王，甲壳厚如城墙，": "The scorpion king of the Golden Desert, its shell thick as a city wall;",
    "尾针所过之处，连流沙都会凝成毒泥。": "where its sting passes, even the drifting sand turns to poisoned mud.",
    "肋生双翼的猛虎，借风势扑击猎物，": "A tiger with wings on its flanks that rides the wind onto its prey;",
    "啸声能引来云中雷霆。": "its roar calls down thunder from the clouds.",
    "由怨气凝成的诡兽，形影飘忽不定，": "An eerie beast formed from grudges, its shape ever shifting;",
    "所到之处寒雾弥漫，光亮尽被吞没。": "cold mist spreads where it goes and every light is swallowed.",
    "大如牛犊的巨蚁，成群筑穴于荒原，": "Ants as big as calves that nest in swarms on the wasteland;",
    "颚钳能咬碎岩石，掀起漫天黄沙。": "their mandibles crush rock and raise clouds of yellow sand.",
    "人面猪鬣的穴居怪兽，冬蛰夏出，": "A cave beast with a human face and a boar's mane that sleeps through winter;",
    "其声如斫木，见则天下将有大乱。": "its call sounds like chopping wood, and its coming means great turmoil.",
    "炎帝之女溺于东海，化为衔石之鸟，": "The Flame Emperor's daughter drowned in the Eastern Sea and became a stone-carrying bird;",
    "千年不息地投石填海，其志不可夺。": "for a thousand years she has dropped stones to fill the sea, and her will never bends.",
    "形如猕猴而臂生虎纹，善于投石，": "A macaque with tiger stripes on its arms, skilled at throwing stones;",
    "崇吾山中，它一掷之力可碎巨岩。": "on Mount Chongwu a single throw of it shatters a boulder.",
    "龙首鹿身的仁兽，足不践生草，": "A gentle beast with a dragon's head and a deer's body that never treads on living grass;",
    "圣王在位时方才现世，所至祥光普照。": "it appears only under a sage king, and blessed light shines where it goes.",
    "背负小山的巨蟹，常年伏于火山口，": "A giant crab carrying a small mountain that lies in wait in volcano mouths;",
    "甲缝中流淌着暗红的岩浆。": "dark red lava flows between the plates of its shell.",
    "古木化生的异兽，周身生满刺枝，": "A beast born from an ancient tree, covered in thorny branches;",
    "扎根而立时，与山林难分彼此。": "when it takes root, you cannot tell it from the forest.",
    "百足如戟的巨蜈蚣，毒腺饱满，": "A giant centipede with a hundred halberd legs and swollen venom glands;",
    "盘踞的深谷中终年毒瘴不散。": "poison miasma never clears from the gorge it lairs in.",
    "白身四角的异兽，鬃毛如蓑衣，": "A white beast with four horns and a mane like a straw cape;",
    "性情孤傲，吐息能冻结溪流。": "proud and aloof, its breath freezes streams.",
    "头生独角的雕鹰，鸣声如婴儿啼哭，": "A one-horned eagle whose cry sounds like a crying baby;",
    "盘旋于泽更之水上，伺机攫人而食。": "it circles over the Zegeng waters, waiting to snatch its prey.",
    "暴怒时双目赤红的巨熊，": "A giant bear whose eyes turn red with rage;",
    "一掌可拍断古树，咆哮震落山石。": "one swipe snaps an old tree, and its roar shakes rocks from the hills.",
    "修行千年的白毛巨猿，通晓剑术，": "A white-furred giant ape with a thousand years of training and mastery of the sword;",
    "九黎沼泽的群兽都听它号令。": "every beast of the Jiuli Marsh obeys its call.",
    "背生长鳍的水牛，往来于江海之间，": "A water buffalo with a long fin on its back that roams between rivers and seas;",
    "出水时风雨随行，声如雷鸣。": "wind and rain follow it out of the water, and its voice is thunder.",
    "人面巨蟹，甲壳上纹如干裂的大地，": "A giant crab with a human face, its shell patterned like cracked earth;",
    "它出现的地方，往往久旱不雨。": "where it appears, drought lasts and rain never comes.",
    "二十八宿中奎宿的星君化身，": "The earthly form of the star lord of Kui, one of the twenty-eight mansions;",
    "青色狼形，目中闪着星光。": "a blue-grey wolf with starlight in its eyes.",
    "白首赤足的巨猿，性喜争斗，": "A giant ape with a white head and red feet that loves to fight;",
    "它一现身，天下便要兴起刀兵。": "when it shows itself, war breaks out across the land.",
    "栖于扶桑的三足神鸟，驮日而行，": "A three-legged divine bird that roosts in the Fusang tree and carries the sun;",
    "羽翼展开时，天地如遭烈火炙烤。": "when it spreads its wings, heaven and earth burn as if in a furnace.",
    "生于地火深处的赤龙，鳞片如熔铁，": "A red dragon born deep in the earth's fire, its scales like molten iron;",
    "一口龙息便能将山岭烧成琉璃。": "one breath turns whole hills to glass.",
    "镇守西方的神兽，主杀伐与金气，": "The divine guardian of the West, lord of battle and of metal;",
    "虎啸一声，百兽俯首，刀兵自鸣。": "at its roar every beast bows and blades ring by themselves.",
    "镇守北方的龟蛇合体之神，": "The guardian god of the North, tortoise and serpent in one;",
    "背负玄甲，能驱动四海潮汐。": "it bears the black shell and moves the tides of the four seas.",
    "江河中的古鼉化神，鳞甲如铜，": "An ancient river alligator become a god, its scales like bronze;",
    "击腹为鼓，声震百里，能兴风作浪。": "it drums on its belly to be heard for miles and stirs up wind and waves.",
    "蛇身九首的共工之臣，贪食九山，": "The nine-headed serpent minister of Gonggong, who devoured nine mountains;",
    "所吐所触之处，尽化为苦泽毒潭。": "all it spits on or touches turns to bitter swamps and poison pools.",
    "无面无目的上古凶兽，形如黄囊，": "An ancient fiend with no face and no eyes, shaped like a yellow sack;",
    "天地未开时便已存在，所到之处万物失序。": "it existed before heaven and earth, and where it goes all order fails.",
    "背生双翼的凶虎，专助恶而惩善，": "A fierce winged tiger that helps the wicked and punishes the good;",
    "闻人争斗，便去吞食那有理的一方。": "when it hears a quarrel, it goes and eats whoever is in the right.",
    "岁末出没的独角巨兽，畏红惧响，": "A one-horned giant that roams at the year's end and fears red and loud noise;",
    "爆竹声中退去，留下一地吉祥。": "it flees the firecrackers and leaves good fortune behind.",
    "北冥之鱼，不知其几千里也，": "The fish of the Northern Deep, no one knows how many thousand miles long;",
    "化而为鸟，其名为鹏，怒而飞，翼若垂天之云。": "it becomes the bird Peng, and when it flies its wings are clouds hanging from the sky.",
    "青丘之山的九尾灵狐，声如婴儿，": "The nine-tailed spirit fox of the Qingqiu Hills, whose voice is like a baby's;",
    "狐火幽幽，能惑人心，亦能佑人安宁。": "its faint foxfire can bewitch hearts or keep people safe.",
    "人面蛇身、赤色千里的钟山之神，": "The god of Mount Zhong, a red serpent a thousand miles long with a human face;",
    "睁眼为昼，闭眼为夜，呼吸成四季风雨。": "its open eyes are day, its closed eyes night, and its breath the weather of the seasons.",
    "镇守南方的火之神鸟，羽如赤焰，": "The fire bird guarding the South, its feathers red flames;",
    "振翅一飞，燎原之火便随它而行。": "one beat of its wings and wildfire follows it across the plains.",
    "镇守东方的苍龙，掌春生与雷雨，": "The azure dragon guarding the East, lord of spring growth and thunderstorms;",
    "龙吟响彻云霄，万木应声抽芽。": "its song fills the sky and every tree puts out new shoots.",
    "与天帝争神位而断首的战神，": "The war god who fought the Heavenly Emperor for the throne and lost his head;",
    "以乳为目、以脐为口，操干戚而舞，猛志常在。": "with nipples for eyes and a navel for a mouth, he dances with shield and axe, his fury undying.",
    "尸身千年不腐而化出的骨中精怪，": "A spirit of the bones, born from a corpse that has not rotted in a thousand years;",
    "刀枪难伤，日月之光也照不透它的阴气。": "blades barely wound it, and not even sun or moon can pierce its gloom.",
    # skills
    "引爆身前的地面，碎石与火星四溅，伤及近处所有敌人。": "Blasts the ground ahead in a spray of stones and sparks that hurts every enemy nearby.",
    "重踏大地，震波向四周扩散，使敌人站立不稳。": "Stamps the earth so that shock waves spread out and throw enemies off their feet.",
    "吐出一团裹着烈风的火焰，在前方炸开。": "Spits a ball of wind-wrapped flame that bursts ahead.",
    "召唤寒霜自天而降，冻伤远处的一片敌人。": "Calls frost down from the sky onto a group of distant enemies.",
    "令荆棘破土而出，刺伤并缠绕周围的敌人。": "Makes thorns burst from the ground to pierce and entangle enemies around.",
    "引乾天之雷落于身前，雷光所及敌人皆受重创。": "Brings down the thunder of heaven ahead; every enemy in its light is badly hurt.",
    "鼓动巽位之风化作风刃，斩切前方的敌人。": "Stirs the wind into blades that slash the enemies ahead.",
    "以啸声牵引云中天雷，连续轰击前方。": "Roars thunder out of the clouds to strike ahead again and again.",
    "撕开一处幽暗的漩涡，将周围的敌人卷入碾压。": "Tears open a dark vortex that pulls in and crushes the enemies around.",
    "以毒针刺入敌人体内，使其持续中毒。": "Drives a venom spine into an enemy, poisoning it over time.",
    "卷起沙暴扫过前方，黄沙割裂敌人的皮甲。": "Whips a sandstorm across the ground ahead that cuts through hide and armour.",
    "滚动一团炽热的熔岩向前碾去，沿途灼烧。": "Rolls a ball of glowing lava forward, burning everything in its path.",
    "在地面化开一片毒沼，陷入其中的敌人持续受损。": "Melts the ground into a poison bog that keeps hurting enemies caught in it.",
    "凝冰为刺，近身猛击，使敌人行动迟缓。": "Forms ice into a spike and strikes close, slowing the enemy.",
    "以狂风挟裹巨岩砸向前方，岩石炸裂四射。": "Hurls a boulder on a gale that shatters ahead in flying shards.",
    "衔来天外陨石投下，砸出一片火海。": "Drops a meteor from beyond the sky that leaves a sea of fire.",
    "喷吐毒囊于前方引爆，毒雾扩散开来。": "Spits a venom sac that bursts ahead into spreading poison fog.",
    "自地下刺出凶猛的棘刺，贯穿前方的敌人。": "Drives savage thorns up from below to run through the enemies ahead.",
    "凝聚星辉于一点再骤然释放，湮灭周围的一切。": "Gathers starlight into one point and lets it go, wiping out everything around.",
    "唤来浓墨般的乌云降下暴雨，冲击一片区域。": "Calls ink-black clouds that pour a storm onto an area.",
    "立起冰镜反射寒光，冰镜碎裂时冻伤四周。": "Raises ice mirrors that flash with cold and freeze all around when they shatter.",
    "让地底的厄火喷涌而出，焚烧脚下的敌人。": "Lets the cursed fire under the earth gush up and burn the enemies above it.",
    "持续吐出熔岩般的龙息，焚化面前的一切。": "Breathes a stream of lava-hot dragon fire that burns away everything in front.",
    "踏碎冰面，冰裂之力向前爆开。": "Stamps the ice to pieces, and the cracking force bursts forward.",
    "引来太阳真火从天而降，烧尽一片区域。": "Calls down the true fire of the sun to burn an area clean.",
    "以西方庚金之气震荡四野，金气如刀。": "Shakes the land with the metal breath of the West, sharp as blades.",
    "玄武专属：驱动潮汐化为旋涡，持续冲击周围的敌人。": "Black Tortoise only: turns the tide into a whirlpool that keeps pounding the enemies around.",
    "击腹为鼓，寒气随鼓声震荡开来。": "Drums on its belly, and freezing air spreads with every beat.",
    "令天地失序，周围空间轰然坍塌。": "Throws heaven and earth out of order, and the space around collapses.",
    "吐出灼热的龙息，远远喷向前方。": "Breathes scorching dragon fire far ahead.",
    "陷入暴虐的狂怒，连续重击身边的敌人。": "Flies into a savage rage, pounding the enemies nearby blow after blow.",
    "吐出三味真火，凡火不能及，水亦难灭。": "Breathes the Samadhi fire, hotter than any flame and hard to put out even with water.",
    "腾空一啸，龙吟化作冲击自高处俯击。": "Leaps up and roars, and the dragon's cry strikes down from above.",
    "化鲲为鹏一跃而起，落地时掀起巨浪。": "Turns from Kun into Peng and leaps, raising a great wave on landing.",
    "放出九团幽幽狐火，环绕灼烧敌人。": "Sends out nine faint foxfires that circle and burn enemies.",
    "九首齐吐，化出一片血色毒泽。": "All nine heads spit at once, making a blood-red poison swamp.",
    "化身火凤振翅而过，燎原之火紧随其后。": "Becomes a fire phoenix and sweeps past with wildfire close behind.",
    "张开巨口猛然吞噬，撕咬前方的敌人。": "Opens a huge maw and devours, tearing at the enemies ahead.",
    "爆竹齐鸣、红光四射，震退周围的敌人并带来好运。": "Firecrackers bang and red light flashes, driving enemies back and bringing good luck.",
    "放出千年阴气侵蚀四周，敌人的生机逐渐流失。": "Releases a thousand years of gloom that drains the life of enemies around.",
    "降下祥瑞之光，净化周围并震慑敌人。": "Sends down blessed light that cleanses the area and awes enemies.",
    "挥舞干戚劈向大地，一击开山裂石。": "Swings shield and axe into the ground, splitting mountains and rock with one blow.",
    "积蓄怒气于一掌，全力拍向前方。": "Gathers its fury into one paw and slams it ahead with all its might.",
    # eggs
    "从火山熔岩中捞出的蛋，外壳滚烫，": "An egg fished out of volcanic lava, its shell still scalding;",
    "孕育着土与火的幼兽。": "cubs of earth and fire grow inside.",
    "沉睡于深渊寒水中的黑蛋，": "A black egg that slept in the cold waters of the abyss;",
    "摸上去冰冷如铁，里面传来潮声。": "it feels cold as iron, and you can hear the tide inside.",
    "覆满细密鳞甲的坚蛋，刀剑难伤，": "A hard egg covered in fine scales that blades barely scratch;",
    "多出金木之属的猛兽。": "it mostly holds beasts of metal and wood.",
    "火龙守护的赤色巨蛋，": "A huge red egg guarded by a fire dragon;",
    "裂纹中透出红光，常有凶兽破壳而出。": "red light shines through its cracks, and fierce beasts often break out.",
    "燃着碧色火焰却从不烧尽的神蛋，": "A divine egg that burns with jade flame yet never burns away;",
    "传说神鸟与真龙都出自其中。": "legend says divine birds and true dragons came from such eggs.",
    "通体晶莹、内含星光的古蛋，": "An ancient egg, clear as crystal, with starlight inside;",
    "封存着上古凶神与真灵的血脉。": "it seals the bloodlines of ancient fiends and true spirits.",
    # items
    "通用的货币，可以购买异兽蛋、碎片与属性卡。": "The common currency; buys beast eggs, fragments and attribute cards.",
    "异兽成长所需的经验。": "The experience a beast needs to grow.",
    "孵化后可获得异兽碎片。": "Hatch it to get beast fragments.",
    "搜集足够数量即可在图鉴中解锁异兽。": "Collect enough to unlock the beast in the bestiary.",
    "服下后短时间内攻击力提升。": "Raises attack for a short while.",
    "服下后短时间内防御力提升。": "Raises defence for a short while.",
    "立即恢复一部分生命。": "Restores some health at once.",
    "凝聚庚金之气的灵珠。": "A spirit pearl holding the breath of metal.",
    "凝聚乙木之气的灵珠。": "A spirit pearl holding the breath of wood.",
    "凝聚癸水之气的灵珠。": "A spirit pearl holding the breath of water.",
    "凝聚丙火之气的灵珠。": "A spirit pearl holding the breath of fire.",
    "凝聚戊土之气的灵珠。": "A spirit pearl holding the breath of earth.",
}


def english_names():
    """Every name with its English, one "中文<TAB>English" a line; every displayed name must have one."""
    rows = dict(ENGLISH)
    for (name, (title, desc)) in ENGLISH_TASKS.items():
        rows[name] = title
    for (_, name, desc, _, _, _) in TASKS:
        rows[desc] = ENGLISH_TASKS[name][1]
    shown = set(CLASSES) | set(RARITIES) | set(MONSTER_IDS) | {s[0] for s in SKILLS} | {e[0] for e in EGGS} \
        | {b[0] for b in BUFFS} | {t[0] for t in TASK_ITEMS} | {c[0] for p in CARD_POOLS for c in p[3]}
    missing = sorted(n for n in shown if n not in rows)
    assert not missing, missing
    rows.update(ENGLISH_DESCRIPTIONS)
    described = [b[6] for pool in POOLS for b in pool] + [s[3] for s in SKILLS] + [e[4] for e in EGGS] + [t[2] for t in TASK_ITEMS]
    untold = sorted(line for desc in described for line in desc.split("\n") if line not in rows)
    assert not untold, untold
    return "# Written by tools/generate_content.py: edit the script, not this file.\n" + \
        "".join(f"{zh}\t{en}\n" for (zh, en) in rows.items())


def main():
    beasts = {}
    player = {}
    for cls, pool in enumerate(POOLS):
        entries = []
        for (name, element, rarity, skill, scale, flies, desc) in pool:
            assert name not in beasts, name
            beasts[name] = (cls, element, rarity)
            entries.append(beast_entry(cls, name, element, rarity, skill, scale, flies, desc))
            write(f"levels/{name}.txt", level_text(cls, element, rarity))
        player[POOL_FIELDS[cls]] = {"stateType": CLASSES[cls], "runSpeed": RUN_SPEED[cls], "Monsters": entries}
    assert sorted(beasts) == sorted(MONSTER_IDS), set(MONSTER_IDS) ^ set(beasts)
    skills_used = [b[3] for pool in POOLS for b in pool if b[3] != "None"]
    assert len(skills_used) == len(set(skills_used)), "a skill is used twice"
    write_json("tables/PlayerTable.json", player)

    write("levels/exp.txt", "\n".join(str(exp_requirement(lv)) for lv in range(1, LAST_LEVEL + 1)) + "\n")

    eggs = []
    yielded = []
    for (name, rarity, hatch, price, desc, clips) in EGGS:
        yielded += clips
        eggs.append({
            "eggType": name, "qualityType": rarity, "describe": desc, "hatchTime": hatch, "eggPrice": price,
            "EggIcon": "Icon.Egg." + name, "EggSmallIcon": "Icon.EggSmall." + name, "prefab": "EggDrop." + name,
            "clipInfos": [{"monsterId": c, "clipIcon": "Icon.Clip." + c, "qualityType": beasts[c][2],
                           "MaxCount": MAX_COUNT[beasts[c][2]]} for c in clips],
        })
    assert sorted(yielded) == sorted(MONSTER_IDS)
    write_json("tables/EggTable.json", {"eggInfos": eggs})

    write_json("tables/SkillTable.json", {"skillInfos": [
        {"skillType": name, "skillPrefab": "Skill." + name, "skillIcon": "Icon.Skill." + name, "skillDesc": desc,
         "skillCd": cd, "Count": count} for (name, cd, count, desc) in SKILLS]})

    write_json("tables/BuffTable.json", {"buffInfos": [
        {"buffType": name, "buffPrefab": prefab, "armorType": element, "gapTime": gap, "lastTime": last,
         "damageOrOtherEffects": values} for (name, element, gap, last, values, prefab) in BUFFS]})

    write_json("tables/EffectTable.json", {"Effects": [{"prefab": p} for p in EFFECTS]})

    tasks = []
    previous = None
    for (task_id, name, desc, lv, place, rewards) in TASKS:
        tasks.append({
            "taskId": task_id, "taskName": name, "taskDesc": desc,
            "isNeedPreTask": previous is not None, "PreTaskId": previous or 0, "lvRequest": lv,
            "taskKey": task_id - 1000, "targetPos": place,
            "taskRewards": [{"taskItemType": k, "name": n, "count": c} for (k, n, c) in rewards],
        })
        previous = task_id
    write_json("tables/TaskTable.json", {"taskInfos": tasks})

    write_json("tables/TaskItemTable.json", {"taskItemInfos": [
        {"taskItemType": name, "qualityType": rarity, "name": name, "describe": desc,
         "ItemIcon": "Icon.Item." + name, "SmallIcon": "Icon.ItemSmall." + name} for (name, rarity, desc) in TASK_ITEMS]})

    write_json("tables/PropCardTable.json", cards())

    write("texts/english_names.tsv", english_names())


# Attribute cards: each bonus is a share of the base values at the middle of its level band.
BAND_LEVELS = [5, 15, 25, 35, 45, 55]
RARE_PRICE = [300, 600, 1200, 2000, 3000, 4500]
BEST_PRICE = [600, 1200, 2400, 4000, 6000, 9000]
CARD_POOLS = [
    ("NorCardPool", "普通", None, [
        ("强身", {"hp": 0.06}),
        ("利爪", {"atk": 0.06}),
        ("坚甲", {"def": 0.08}),
        ("灵巧", {"crit": 0.01}),
    ]),
    ("RareCardPool", "稀有", RARE_PRICE, [
        ("血脉觉醒", {"hp": 0.08, "atk": 0.05}),
        ("铁骨", {"def": 0.10, "hp": 0.06}),
        ("破军", {"atk": 0.10, "critDam": 0.1}),
        ("灵识", {"skill": 0.1, "atk": 0.04}),
    ]),
    ("BestCardPool", "史诗", BEST_PRICE, [
        ("神力", {"atk": 0.16, "crit": 0.02}),
        ("不灭", {"hp": 0.18, "def": 0.12}),
        ("天眼", {"crit": 0.03, "critDam": 0.25}),
        ("通玄", {"skill": 0.2, "atk": 0.08}),
    ]),
]


# A card's picture shows what it raises most (its first bonus), so the kinds read apart at a glance.
CARD_ICONS = {"hp": "生命", "atk": "攻击", "def": "防御", "skill": "技能", "crit": "暴击", "critDam": "暴击"}


def card_band(bonus, band, price):
    hp, atk, df = base_stats(BAND_LEVELS[band])
    c = {
        "addHpMax": round(hp * bonus.get("hp", 0)),
        "addAtk": round(atk * bonus.get("atk", 0)),
        "addDef": round(df * bonus.get("def", 0)),
        "addSkillDamage": bonus.get("skill", 0),
        "addCritRate": bonus.get("crit", 0),
        "addCritDam": bonus.get("critDam", 0),
        "price": price[band] if price else 0,
    }
    parts = []
    if c["addHpMax"]: parts.append(f"生命上限+{c['addHpMax']}")
    if c["addAtk"]: parts.append(f"攻击+{c['addAtk']}")
    if c["addDef"]: parts.append(f"防御+{c['addDef']}")
    if c["addSkillDamage"]: parts.append(f"技能伤害+{round(c['addSkillDamage'] * 100)}%")
    if c["addCritRate"]: parts.append(f"暴击率+{round(c['addCritRate'] * 100)}%")
    if c["addCritDam"]: parts.append(f"暴击伤害+{round(c['addCritDam'] * 100)}%")
    return {"cardDesc": "，".join(parts), **c}


def cards():
    result = {}
    for (field, rarity, price, pool) in CARD_POOLS:
        result[field] = [{"cardType": rarity, "cardName": name, "cardIcon": "Icon.Card." + CARD_ICONS[next(iter(bonus))],
                          "cards": [card_band(bonus, b, price) for b in range(len(BAND_LEVELS))]}
                         for (name, bonus) in pool]
    return result


if __name__ == "__main__":
    main()
