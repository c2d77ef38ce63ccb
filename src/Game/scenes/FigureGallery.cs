/*
 * Builds two display scenes of animated figures in code, one for looking at and one for
 * benchmarking. Build prepares the language data and figure templates, registers BuildScene under
 * SceneName and then loads it, so the scene load is what places the figures. BuildBenchScene does
 * the same preparation but fills its scene directly. Both dress their units through Unit, which
 * hands back a figure that is not yet playing, and both draw monsters from MonsterRow.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A world scene of figures for checking them by eye (<c>--figure-gallery</c>): the three starting
/// units with their class weapons in their battle stances and attacks, a row of tribe looks, a row
/// of monsters playing their motions and a row of pets, all animated, with a grid of the equipment icons
/// (every weapon kind and armour piece) beside the monsters.
/// </summary>
public static class FigureGallery
{
    public const string SceneName = "FigureGallery";

    /// <summary>
    /// The scene is loaded by name, so its builder has to be registered first. The builder itself
    /// loads no data and registers no templates; both are done here beforehand.
    /// </summary>
    public static void Build()
    {
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        SceneManager.Register(SceneName, _ => BuildScene());
        SceneManager.LoadSceneNow(SceneName);
    }

    private static readonly string[] TribeRow = { "Human_Sworder", "Vampire_Gunner", "Undead_BlackMage", "Dragon_Princess", "Human_ShieldSworder", "Undead_Archer", "Vampire_Axer", "Dragon_Spearer" };
    /// <summary>
    /// Order matters: the gallery derives each monster's motion from its place in the row, and the
    /// benchmark takes the first five entries, so the row must keep at least five.
    /// </summary>
    private static readonly string[] MonsterRow = { "SlimeAttacker", "ForestWolf", "LightDragon", "SkeletonWarrior", "Rafflesia", "GigaGazer" };

    public static void BuildScene()
    {
        FigureTemplates.WorldCamera(9f, Color.Rgb(40, 44, 58)).transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var root = new GameObject("Figures").transform;

        // The starting units, each with its class's weapons, in its stance and in an attack.
        float x = -13.5f;
        // Each look is placed twice, first idle and then attacking, 3 units apart: three looks
        // fill x = -13.5 to 1.5 and leave x at 4.5 for the dressed unit below.
        foreach (var look in Data_Manager_Cntr.StarterUnits)
        {
            string cls = Common.GetCharacterInfo(look, "Class", 0);
            foreach (var (pose, loop) in new[] { (Title_Manager_Cntr.IdlePose(cls), true), (AttackOf(cls), true) })
            {
                var fig = Unit(root, look, x, 5.2f, new Dictionary<string, object> { ["SkinType"] = look });
                var kinds = Common.GetUnitWeaponTypeList(cls);
                // The weapon pair is read from entries 8 and 9, so a class whose list has fewer
                // than ten entries stands unarmed instead of failing.
                if (kinds.Length > 9) { UnitFigures.AddWeapon(fig, true, kinds[8], ""); UnitFigures.AddWeapon(fig, false, kinds[9], ""); }
                UnitFigures.Play(fig, pose, 1f, loop, 0f);
                x += 3.0f;
            }
        }
        // A unit in numbered cosmetics: hat, wings, horns, cape and tail on a dragon body.
        var dressed = Unit(root, "Character_7", x, 5.2f, new Dictionary<string, object>
        {
            ["SkinType"] = "Character_7", ["HatNo"] = 5, ["WingNo"] = 3, ["HornNo"] = 8, ["CapeNo"] = 6, ["TailNo"] = 3, ["BodyNo"] = 3, ["EaringNo"] = 12,
        });
        UnitFigures.Play(dressed, "buff1", 1f, true, 0f);

        x = -13.5f;
        foreach (var look in TribeRow)
        {
            var fig = Unit(root, look, x, 0.9f, new Dictionary<string, object> { ["SkinType"] = look, ["Infect_YN"] = "N" });
            UnitFigures.Play(fig, UnitMotionsFor(look), 1f, true, 0f);
            x += 3.4f;
        }

        x = -12.5f;
        int m = 0;
        foreach (var species in MonsterRow)
        {
            var mon = GameObject.Instantiate(MonsterFigures.TemplatePrefix + species, root);
            // A species without a template is skipped before x and m advance, so the next one
            // closes the gap and takes over its motion number.
            if (mon == null) continue;
            mon.transform.localPosition = new Vector3(x, -4.4f, 0f);
            mon.transform.localScale = new Vector3(-1f, 1f, 1f);
            var arm = mon.GetComponent<ArmatureComponent>()!;
            var motions = MonsterFigures.Motions(species).ToArray();
            // Starts at the third motion and moves one further per monster, held at the last: with
            // six motions, monsters 0 to 4 play 2, 3, 4, 5 and 5. The list must not be empty, or
            // the index becomes -1.
            arm.animation.Play(motions[Math.Min(2 + m, motions.Length - 1)], 0);
            x += 3.6f;
            m++;
        }

        x = -12f;
        foreach (var (pet, state) in new[] { ("Prefab/Pet/3", "walk"), ("Prefab/Pet/3_Baby", "Idle"), ("Prefab/Pet/11", "jump"), ("Prefab/Pet/11_Baby", "walk"), ("Prefab/Pet/17", "Idle"), ("Prefab/Pet/20_Baby", "jump"), ("Prefab/Pet/23", "walk") })
        {
            var p = GameObject.Instantiate(pet, root);
            if (p == null) continue;
            p.transform.localPosition = new Vector3(x, -8.2f, 0f);
            p.transform.localScale = new Vector3(-1f, 1f, 1f);
            p.GetComponentInChildren<Animator>()?.Play(state);
            x += 4f;
        }

        EquipmentIcons(root);
    }

    /// <summary>A grid of equipment icons to the right of the monsters: every weapon kind, then every armour piece in a material.</summary>
    private static void EquipmentIcons(Transform root)
    {
        var kinds = Common.GetTypeList("AttackWeapon").Append("Hammer").ToList();
        var materials = Common.GetTypeList("DefenceWeaponMaterial");
        var pieces = Common.GetTypeList("DefenceWeapon");
        // Materials repeat in turn across the pieces: with three materials, the fourth piece gets
        // the first material again.
        for (int i = 0; i < pieces.Length; i++) kinds.Add(pieces[i] + materials[i % materials.Length]);
        for (int i = 0; i < kinds.Count; i++)
        {
            var icon = new GameObject("Icon_" + kinds[i], root);
            // Five icons to a row, with integer division giving the row: icon 7 is in column 2 of
            // row 1, at x = 12.3 and y = -2.5.
            icon.transform.localPosition = new Vector3(9.7f + i % 5 * 1.3f, -1.3f - i / 5 * 1.2f, 0f);
            var r = icon.AddComponent<SpriteRenderer>();
            // The picture number follows the position in the grid, so reordering the kinds also
            // changes which numbered sprite each one shows.
            r.sprite = Resources.LoadSprite("Sprite/Weapon/" + kinds[i] + "/" + kinds[i] + "_" + (i + 1));
            r.pixelsPerUnit = 56f;
        }
    }

    /// <summary>The figure benchmark's scene: 6 dressed and armed units, 5 monsters and 20 effect
    /// sprites, every one animated.</summary>
    public static void BuildBenchScene()
    {
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        FigureTemplates.WorldCamera(7.9f, Color.Rgb(40, 44, 58));
        var root = new GameObject("Figures").transform;
        // Paired by index with the motions below; a look added here needs a motion there too.
        string[] looks = { "Character_1", "Character_5", "Character_15", "Human_Gunner", "Undead_Axer", "Dragon_Princess" };
        string[] motions = { "run", "atk_sword_double", "atk_gun", "buff1", "atk_towhand_axe1", "stand_shaman" };
        for (int i = 0; i < looks.Length; i++)
        {
            // Spreads the six units from x = -11 to 11. The remainder keeps cape numbers within 1
            // to 6 however many looks there are, while wing numbers keep growing with the index.
            var fig = Unit(root, looks[i], -11f + i * 4.4f, 1f, new Dictionary<string, object> { ["SkinType"] = looks[i], ["WingNo"] = i + 1, ["CapeNo"] = i % 6 + 1 });
            UnitFigures.AddWeapon(fig, true, i % 2 == 0 ? "Sword" : "Gun", "");
            UnitFigures.AddWeapon(fig, false, "Dagger", "");
            UnitFigures.Play(fig, motions[i], 1f, true, 0f);
        }
        for (int i = 0; i < 5; i++)
        {
            // Unlike the gallery, a missing template is not skipped here: the next line would
            // throw.
            var mon = GameObject.Instantiate(MonsterFigures.TemplatePrefix + MonsterRow[i], root)!;
            mon.transform.localPosition = new Vector3(-10f + i * 5f, -6f, 0f);
            mon.transform.localScale = new Vector3(-1f, 1f, 1f);
            // Needs at least three motions per species, as ElementAt does not clamp to the last
            // one.
            mon.GetComponent<ArmatureComponent>()!.animation.Play(MonsterFigures.Motions(MonsterRow[i]).ElementAt(2), 0);
        }
        for (int i = 0; i < 20; i++)
        {
            var fx = new GameObject("Ani_Effect_" + i, root);
            // Three staggered heights, 5.5, 4.3 and 3.1, repeat along the row.
            fx.transform.localPosition = new Vector3(-12f + i * 1.25f, 5.5f - (i % 3) * 1.2f, 0f);
            var sprite = fx.AddComponent<EffectSprite>();
            sprite.sprite = Resources.LoadSprite("Sprite/Skill/Effect_" + i);
            sprite.color = Color.Rgb(255, 220, 160, 220);
            var anim = fx.AddComponent<Animator>();
            // The value runs from 0.5 to 1.45, so no two effects share the same one.
            anim.AddState("Play", 0.5f + i * 0.05f);
            anim.Play("Play");
        }
    }

    private static SkeletonAnimation Unit(Transform root, string look, float x, float y, Dictionary<string, object> HT)
    {
        var holder = new GameObject(look, root);
        // The holder carries the position, leaving the figure's own transform inside it untouched.
        holder.transform.localPosition = new Vector3(x, y, 0f);
        var fig = UnitFigures.NewFigure(holder.transform);
        UnitFigures.Dress(fig, HT);
        return fig;
    }

    /// <summary>
    /// Classes not named here fall back to "buff2".
    /// </summary>
    private static string AttackOf(string cls) => cls switch
    {
        "Sworder" or "Thief" or "Hammerer" or "ShieldSworder" => "atk_sword_double",
        "Gunner" => "atk_gun",
        "Archer" => "atk_bow",
        "Spearer" => "atk_spear",
        "Axer" or "GreatSworder" => "atk_towhand_axe1",
        _ => "buff2",
    };

    /// <summary>
    /// Matches the whole text after the first underscore, so "Human_ShieldSworder" gives "defense"
    /// and not the "Sworder" motion. Without an underscore IndexOf returns -1, and the full name is
    /// matched.
    /// </summary>
    private static string UnitMotionsFor(string look) => look[(look.IndexOf('_') + 1)..] switch
    {
        "Sworder" => "atk_sword",
        "Gunner" => "atk_gun",
        "BlackMage" => "buff1",
        "Princess" => "stand_whitemage",
        "ShieldSworder" => "defense",
        "Archer" => "atk_bow",
        "Axer" => "atk_towhand_axe2",
        "Spearer" => "atk_spear",
        _ => "run",
    };
}
