/*
 * Runs a looping show of effects over a demo battlefield. Boot registers the templates and the
 * "Stage" scene and loads it, which runs Build to make the camera, the battlefield and a Showcase
 * object. Two timers then drive the Showcase: Lasting places the effects that stay, once, and
 * Round plays the next of eight steps each time it fires. Both go through Play, which packs a
 * request list and hands it to the Ani_Manager_Cntr found in the scene.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The battlefield to look at with effects playing over it, in a store of its own: slashes and hit sparks
/// on the opponents, bullets and arrows flying across, a beam, explosions, buff glows, clouds and rings on
/// the party, tinted in the game's status colours, with the camera shaking on hits and zooming on a caster.
/// </summary>
public static class EffectGallery
{
    public static void Boot()
    {
        GameServices.UseOwnStore();
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        BattleTemplates.Register();
        EffectTemplates.Register();
        // The builder must be registered before the load below, which finds it by the name
        // "Stage".
        SceneManager.Register("Stage", _ => Build());
        SceneManager.LoadSceneNow("Stage");
    }

    public static void Build()
    {
        EffectSceneBuilder.BuildCamera(Camera_Cntr.ZoomVolume, dragPan: false);
        BattlefieldDemo.Build();
        new GameObject("Effect_Showcase").AddComponent<Showcase>();
    }

    private static readonly Rgba32 Fire = new(255, 100, 0, 255), Elec = new(0, 255, 255, 255), Poison = new(0, 200, 0, 255),
        Ice = new(0, 150, 255, 255), Sleep = new(155, 0, 255, 255), White = Rgba32.White;

    /// <summary>Plays the spread of effects over the units, round after round.</summary>
    public sealed class Showcase : Behaviour
    {
        private readonly List<object?> _arr = new();
        private int _round;

        protected override void Start()
        {
            // Both timers call their methods by name and first fire after 0.1. A full cycle of
            // eight steps takes 8 x 0.45 = 3.6.
            InvokeRepeating(nameof(Round), 0.1f, 0.45f);
            Invoke(nameof(Lasting), 0.1f);
        }

        /// <summary>
        /// Looked up afresh at each read, so nothing stale is held; without such an object the
        /// result is null and Play does nothing.
        /// </summary>
        private Ani_Manager_Cntr? AMC => GameObject.Find("Ani_Manager")?.GetComponent<Ani_Manager_Cntr>();
        private Camera_Cntr? MCC => GameObject.Find("MainCamera")?.GetComponent<Camera_Cntr>();

        /// <summary>
        /// Sorted by distance from X = 0, so index 0 is the unit nearest the middle and the last
        /// one stands furthest out.
        /// </summary>
        private static Unit_Cntr[] Side(int team) =>
            GameObject.FindGameObjectsWithTag("Unit").Select(g => g.GetComponent<Unit_Cntr>()).Where(u => u != null && u.TeamNo == team)
                .Select(u => u!).OrderBy(u => MathF.Abs(u.transform.position.X)).ToArray();

        private static Vector3 BodyOf(Unit_Cntr u) => u.transform.position + new Vector3(0f, 1.6f, 0f);

        private void Play(string name, Vector3 at, float size, GameObject? parent = null, Rgba32? tint = null, Vector3? target = null, float turn = 0f)
        {
            if (AMC == null) return;
            // One list is refilled for every request, and a step may send several in a row, so
            // CallAni has to take what it needs before it returns. The order is fixed: name,
            // position, scale, rotation, parent, tint, move target.
            _arr.Clear();
            _arr.Add(name);
            _arr.Add(at);
            _arr.Add(new Vector3(size, size, 1f));
            _arr.Add(new Vector3(0f, 0f, turn));
            _arr.Add(parent);
            _arr.Add(tint ?? White);
            _arr.Add(target);
            AMC.CallAni(_arr);
        }

        /// <summary>Shields, rings and marks that stay on the units.</summary>
        public void Lasting()
        {
            var party = Side(0);
            var foes = Side(1);
            // Each mark checks its own index, so a small side simply gets fewer. As this runs
            // once, units that appear later get none.
            if (party.Length > 0) Play("Ani_CrystalShield", BodyOf(party[0]), 1.4f, party[0].gameObject);
            if (party.Length > 2) Play("Ani_ColorShieldBlue", BodyOf(party[2]), 1.3f, party[2].gameObject, Ice);
            if (foes.Length > 1) Play("Ani_MorePoison", BodyOf(foes[1]) + new Vector3(0f, 1.4f, 0f), 0.8f, foes[1].gameObject, Poison);
            if (party.Length > 1) Play("Ani_FloorBuffGreen", party[1].transform.position + new Vector3(0f, 0.1f, 0f), 1.2f, party[1].gameObject);
        }

        public void Round()
        {
            var party = Side(0);
            var foes = Side(1);
            // Leaves before the counter moves, so the show begins at case 0 once both sides have a
            // unit.
            if (party.Length == 0 || foes.Length == 0) return;
            var foe = foes[_round % foes.Length];
            var hero = party[_round % party.Length];
            // The counter goes up only after foe and hero are chosen, so all three picks use the
            // same number. With three foes, case 0 comes at rounds 0, 8 and 16 and strikes foes 0,
            // 2 and 1; with four it would strike foe 0 each time.
            switch (_round++ % 8)
            {
                case 0:
                    Play("Ani_Sprite_Slash_1", BodyOf(foe), 1.2f, null, White, null, -20f);
                    Play("Ani_Hit_2", BodyOf(foe) + new Vector3(-0.3f, 0.2f, 0f), 1f);
                    MCC?.CameraAction("Normal", null);
                    break;
                case 1:
                    // Fired by the second unit from the middle, or by the only one when the party
                    // has just one.
                    Play("Ani_Bullet_2", BodyOf(party[Math.Min(1, party.Length - 1)]), 1f, null, White, BodyOf(foe));
                    Play("Ani_ShotArrow", BodyOf(party[^1]) + new Vector3(1.5f, 0.6f, 0f), 1f);
                    break;
                case 2:
                    Play("Ani_Laser", (BodyOf(hero) + BodyOf(foe)) / 2f, 1.2f);
                    break;
                case 3:
                    Play("Ani_Blast", BodyOf(foe), 1.6f, null, Fire);
                    Play("Ani_Effect_500_406", BodyOf(foe) + new Vector3(0.5f, 0.6f, 0f), 1f, null, Fire);
                    MCC?.CameraAction("Normal", null);
                    break;
                case 4:
                    foreach (var u in party) Play("Ani_Attack_Up", BodyOf(u), 1.1f, u.gameObject);
                    break;
                case 5:
                    Play("Ani_BlackPoison", BodyOf(foe), 1.4f, null, Poison);
                    Play("Ani_Energy5", BodyOf(hero), 1.2f, hero.gameObject, Elec);
                    break;
                case 6:
                    Play("Ani_Ground_Circle_2", hero.transform.position + new Vector3(0f, 0.2f, 0f), 1.5f, hero.gameObject, Sleep);
                    Play("Ani_Slash", BodyOf(foe), 1.1f, null, Ice);
                    // Aims at 0.3 of the hero's X, so a hero at -4 gives -1.2.
                    var zoom = new Dictionary<string, object?> { ["PositionX"] = hero.transform.position.X * 0.3f, ["Duration"] = 0.4f };
                    MCC?.CameraAction("ShortZoomInOut", zoom);
                    break;
                case 7:
                    Play("Ani_Crash", BodyOf(foe), 1.2f);
                    Play("Ani_Effect_845_30", BodyOf(foe) + new Vector3(0f, -0.8f, 0f), 0.9f, null, Fire);
                    break;
            }
        }
    }
}
