using GloamHold.Engine;

namespace GloamHold.Game;

// The screens of the crafting stations and of the makers, upgraders and rune station that share their
// artifact list: one row per entry with its picture, its price and a green tint when its materials are held.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The five crafting stations: the term naming each in the description.</summary>
    public static readonly Dictionary<string, string> StationTerms = new(StringComparer.Ordinal)
    {
        ["Pot"] = "Event_Manager_230",
        ["Kiln"] = "Event_Manager_231",
        ["Anvil"] = "Event_Manager_232",
        ["SawTable"] = "Event_Manager_233",
        ["WorkTable"] = "Event_Manager_234",
    };

    /// <summary>The screens built in this file and its neighbours, by event code; each takes Update_YN.</summary>
    private Dictionary<string, Action<string>>? _workshopScreens;

    private Dictionary<string, Action<string>> WorkshopScreens => _workshopScreens ??= BuildWorkshopScreens();

    private Dictionary<string, Action<string>> BuildWorkshopScreens()
    {
        var d = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
        foreach (var code in StationTerms.Keys) d[code] = _ => StationScreen(code);
        for (int m = 1; m <= 14; m++)
        {
            int n = m;
            d["ArtiMaker_" + n] = _ => MakerScreen(n);
        }
        d["SkillUpgrader"] = _ => UpgraderScreen("SkillUpgrader");
        d["SkillUpgrader2"] = _ => UpgraderScreen("SkillUpgrader2");
        d["ArtiRuner"] = RuneStationScreen;
        d["1vs1"] = _ => DuelScreen();
        return d;
    }

    /// <summary>Runs the screen of a station, maker, upgrader, rune station or the duel; false for any other code.</summary>
    private bool WorkshopScreen(string code, string Update_YN)
    {
        if (!WorkshopScreens.TryGetValue(code, out var screen)) return false;
        screen(Update_YN);
        return true;
    }

    private GameObject? ArtifactRow(int k) => Child(Event_Type[6], "ArtifactList/Arti_" + k);

    /// <summary>
    /// Fills row k of the artifact list with code c: picture, price text from <paramref name="priceField"/>,
    /// the material marker, and the tint by the materials of <paramref name="resField"/>.
    /// </summary>
    private void FillArtifactRow(int k, string c, string priceField, string resField, bool marker)
    {
        var row = ArtifactRow(k);
        bool known = RunChecks.IsArtifactCode(c);
        var pic = Child(row, "Img_Weapon")?.GetComponent<Image>();
        if (pic != null) pic.sprite = known ? Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + c) : null;
        row?.SetActive(true);
        SetText(Child(row, "Txt_Name"), known ? Common.ArtifactName(c) : "");
        SetText(Child(row, "Btn/Txt"), known ? Common.GetArtifactInfoByCode(c, priceField) : "");
        Child(row, "Btn_ResUpArti")?.SetActive(marker);
        TempString = known ? Common.GetArtifactInfoByCode(c, resField) : "";
        bool held = known && ResourceList.Affordable(TempString);
        TempString = held ? "Y" : "N";
        var img = row?.GetComponent<Image>();
        if (img != null) img.color = held ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
    }

    /// <summary>The tint of row k: true when green (its materials are all held).</summary>
    public bool RowIsGreen(int k)
    {
        var c = ArtifactRow(k)?.GetComponent<Image>()?.color;
        return c is { } v && v.r == 0f && v.g == 1f && v.b == 0f;
    }

    private void StationScreen(string code)
    {
        var pool = StationPool(code) ?? new List<string>();
        EventSelectTypeSetting(6, 1, "Y", gt("Event_Manager_29"));
        LeftPicture("Sprite/UI/Icon/Event/Event_" + code);
        for (int j = 0; j < pool.Count && j < 20; j++) SetTempArtifact(j + 1, pool[j]);
        DescsFromArtifacts();
        TempInt = pool.Count;
        for (int k = 1; k <= Math.Min(pool.Count, 20); k++)
        {
            string c = pool[k - 1];
            bool marker = code != "WorkTable" || !Common.IsArti(c);
            FillArtifactRow(k, c, "MakePrice", "Resources", marker);
        }
        TypeDescription(Josa(Fmt(gt("Event_Manager_229"), gt(StationTerms[code]))));
    }
}
