using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The item manager: rolls new weapons and armour, values them, answers armour set bonuses and
/// stores pieces in the inventory. The stat steps also make a bare one, outside any scene, to ask
/// for set bonuses; that use reads no field.
/// </summary>
public partial class Item_Manager_Cntr
{
    public GameObject? Manager;
    public GameObject? Sound_Manager;
    /// <summary>The sound manager (the scene's "Sound_Manager" child).</summary>
    public object? SOMC;
    public Data_Manager_Cntr? DMC;
    /// <summary>The event manager's object ("Home" and "Stage").</summary>
    public object? EVENTC;
    /// <summary>The menu manager's object ("Home" only).</summary>
    public object? MMC;
    /// <summary>The last 1..5 draw of the code roll.</summary>
    public int TempInt;

    /// <summary>Plays an effect sound by clip name; the scene wires it to the sound manager.</summary>
    public Action<string>? CallClipByName;

    /// <summary>Gathers the references of the scene's managers by name.</summary>
    public void CreationStep()
    {
        Manager = GameObject.Find("Manager");
        var m = Manager?.transform;
        Sound_Manager = m?.Find("Sound_Manager")?.gameObject;
        SOMC = Sound_Manager;
        DMC = m?.Find("Data_Manager")?.gameObject.GetComponent<Data_Manager_Cntr>();
        string scene = SceneManager.ActiveSceneName;
        if (scene == "Title") return;
        if (scene == "Home")
        {
            EVENTC = m?.Find("Event_Manager")?.gameObject;
            MMC = m?.Find("Menu_Manager")?.gameObject;
        }
        else if (scene == "Stage")
        {
            EVENTC = m?.Find("Event_Manager")?.gameObject;
        }
    }

    private static readonly string[] Materials = { "Cloth", "Leather", "Mail" };

    /// <summary>A new piece's code for the current floor: one in five free choices is an attack weapon.</summary>
    public string GetRandomWeaponCodeByFloor(int WeaponGrade, string AttackOrDefence)
    {
        int F = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        string[] attack = Common.GetTypeList("AttackWeapon");
        string[] defence = Common.GetTypeList("DefenceWeapon");
        TempInt = GameRandom.Range(1, 6);
        bool isAttack = AttackOrDefence == "Attack" || (AttackOrDefence == "" && TempInt == 1);
        int no = F / Data_Manager_Cntr.RewardChangeFloor + 2;
        if (isAttack)
            return attack[GameRandom.Range(0, attack.Length)] + "_" + Num.I(no);
        string piece = defence[GameRandom.Range(0, defence.Length)];
        string material = Materials[GameRandom.Range(0, Materials.Length)];
        return piece + material + "_" + Num.I(no);
    }

    /// <summary>A complete new piece for the current floor; grade 0 rolls the grade. Nothing is stored.</summary>
    public Weapon GetRandomWeaponByGrade(string AttackOrDefence, int WeaponGrade)
    {
        string code = GetRandomWeaponCodeByFloor(WeaponGrade, AttackOrDefence ?? "");
        int grade = WeaponGrade;
        if (WeaponGrade == 0)
        {
            int r = GameRandom.Range(1, 101);
            grade = GradeOfRoll(r);
        }
        int rare = GetRareGrade();
        var w = new Weapon { Code = code, Grade = grade, RareGrade = rare };
        return WeaponOptionSetting(w);
    }

    /// <summary>The grade of a 1..100 grade roll.</summary>
    internal static int GradeOfRoll(int r) =>
        r <= Data_Manager_Cntr.Normal_Percent ? 1
        : r <= Data_Manager_Cntr.Magic_Percent ? 2
        : r <= Data_Manager_Cntr.Rare_Percent ? 3
        : r <= Data_Manager_Cntr.Epic_Percent ? 4
        : r <= Data_Manager_Cntr.Legend_Percent ? 5
        : 6;

    /// <summary>Rolls a rare grade 0..6 under the artifacts that act now.</summary>
    public int GetRareGrade()
    {
        int R = GameRandom.Range(1, 1001);
        int[] T = RareGradeThresholds();
        Log.Info("NormalPercent : " + Num.I(T[0]));
        for (int k = 1; k <= 6; k++) Log.Info("RareGrade" + k + "_Percent : " + Num.I(T[k]));
        return RareGradeOfRoll(R, T);
    }

    /// <summary>The seven cumulative limits in thousandths, lowered by each acting piece and set.</summary>
    internal static int[] RareGradeThresholds()
    {
        int[] T =
        {
            Data_Manager_Cntr.RareGrade0_Percent, Data_Manager_Cntr.RareGrade1_Percent, Data_Manager_Cntr.RareGrade2_Percent,
            Data_Manager_Cntr.RareGrade3_Percent, Data_Manager_Cntr.RareGrade4_Percent, Data_Manager_Cntr.RareGrade5_Percent,
            Data_Manager_Cntr.RareGrade6_Percent,
        };
        for (int i = 1; i <= 6; i++)
            if (ArtifactActs("WHDC_" + i, 0)) Lower(T, 0.005f);
        if (ArtifactSetOn("WHDC", "Stage", 0)) Lower(T, 0.02f);
        for (int i = 1; i <= 6; i++)
            if (ArtifactActs("BLDC_" + i, 0)) Lower(T, 0.01f);
        if (ArtifactSetOn("BLDC", "Stage", 0)) Lower(T, 0.04f);
        return T;
    }

    /// <summary>
    /// Whether an artifact acts for a side now, as the weapon roll asks it. The rules catalogue answers
    /// until the world's services route the question through the stat pipeline's sources, so the roll
    /// and the units see the same answers (and the same substitutes in tools and tests).
    /// </summary>
    public static Func<string, int, bool> ArtifactActs { get; set; } = (code, side) => Common.CheckArtifactIHave(code, side, 1, "") == "Y";

    /// <summary>Whether a set's bonus is on for a side now ("Stage" or "ArtiBox"), as the weapon roll asks it.</summary>
    public static Func<string, string, int, bool> ArtifactSetOn { get; set; } = Common.CheckArtiSetEnable;

    private static void Lower(int[] T, float f)
    {
        T[0] -= (int)Num.RoundEven(T[0] * f);
        for (int k = 1; k <= 6; k++)
        {
            float p = T[k] * f;
            p *= 0.2f;
            T[k] -= (int)Num.RoundEven(p);
        }
    }

    /// <summary>
    /// The first limit the roll is within decides. A roll above every limit (possible once acting
    /// artifacts have lowered the top one) falls back to rare grade 0.
    /// </summary>
    internal static int RareGradeOfRoll(int R, int[] T)
    {
        for (int k = 0; k <= 6; k++)
            if (R <= T[k]) return k;
        return 0;
    }
}
