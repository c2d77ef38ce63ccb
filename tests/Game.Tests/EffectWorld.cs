/*
 * Runs a small scene without a display and gives tests short forms of the effect player's
 * list-based calls. The constructor starts the host, registers templates and the scene, then loads
 * it, which runs Build, and plays one frame so that tests meet a started scene. Call, Return and
 * Idle reach the player by scene lookup, so they work only while the scene is loaded. Dispose ends
 * the host.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless "Stage" of the effects alone: the camera under its rig, the battle effects' holder, a
/// character ("Unit") and a monster ("Monster") to hang effects on, and the effect player under "Manager".
/// </summary>
internal sealed class EffectWorld : IDisposable
{
    public readonly HeadlessHost Host;

    public EffectWorld(Action? beforeLoad = null)
    {
        Host = new GameServices { Seed = 5 }.StartHeadless();
        EffectTemplates.Register();
        MonsterFigures.RegisterTemplates();
        SceneManager.Register("Stage", _ => Build());
        // The last chance to change settings or templates before Build runs; the log is cleared
        // after it, so its lines do not reach Errors.
        beforeLoad?.Invoke();
        Log.ClearRecent();
        Host.LoadScene("Stage");
        Host.Frame();
    }

    private static void Build()
    {
        EffectSceneBuilder.BuildCamera(Camera_Cntr.ZoomVolume, dragPan: false);
        var unit = new GameObject("Unit_1");
        unit.tag = "Unit";
        unit.transform.position = new Vector3(-3f, 0f, 0f);
        var monster = GameObject.Instantiate(MonsterFigures.TemplatePrefix + "SlimeCaster")!;
        monster.name = "Monster_1";
        monster.transform.position = new Vector3(3f, 0f, 0f);
        var manager = new GameObject("Manager");
        // The manager stays inactive while the player is put under it and is switched on last,
        // when the effects' holder already exists.
        manager.SetActive(false);
        var holder = new GameObject("EffectParent");
        new GameObject("PreLoadEffect", holder.transform);
        EffectSceneBuilder.BuildPlayer(manager);
        manager.SetActive(true);
    }

    public Ani_Manager_Cntr AMC => GameObject.Find("Manager")!.transform.Find("Ani_Manager")!.gameObject.GetComponent<Ani_Manager_Cntr>()!;
    public Camera_Cntr MCC => GameObject.Find("MainCamera")!.GetComponent<Camera_Cntr>()!;
    public static GameObject Unit => GameObject.Find("Unit_1")!;
    public static GameObject Monster => GameObject.Find("Monster_1")!;

    /// <summary>Advances game time by whole frames.</summary>
    public void Advance(double seconds) => Host.Advance(seconds);

    public GameObject? Call(params object?[] items) => AMC.CallAni(items.ToList());

    public void Return(string name, GameObject? obj) => AMC.UncallAni(new List<object?> { name, obj });

    /// <summary>
    /// A name without a pool counts as 0 idle objects.
    /// </summary>
    public int Idle(string name) => AMC.FindPool(name)?.CountIdle ?? 0;

    public static IEnumerable<string> Errors => Log.Lines.Where(l => l.Contains("ERROR", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
