using GloamHold.Engine;

namespace GloamHold.Game;

// The small choices: the five buff sellers, the wandering merchant, the walk merchant, the two floor
// merchants and the gambler.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>Per buff seller: the words of button 1, of button 2, and of a decline.</summary>
    public static readonly Dictionary<string, (Func<string> One, Func<string> Two, Func<string> Decline)> BuffWordTable = new(StringComparer.Ordinal)
    {
        ["EXPMoreBuff"] = (() => gt("Exp"), () => gt("Exp"), () => gt("Exp")),
        ["DamageMoreBuff"] = (() => StatPair("Damage", "MagicDamage"), () => gt("Damage"), () => gt("Damage")),
        ["DefenceMoreBuff"] = (() => StatPair("Defence", "MagicDefence"), () => StatPair("Defence", "MagicDefence"),
            () => StatPair("Defence", "MagicDefence")),
        ["STRegenMoreBuff"] = (() => gt("ST_Regen"), () => gt("ST_Regen"), () => gt("ST_Regen")),
        ["CriticalMoreBuff"] = (() => StatPair("Critical_Percent", "MagicCritical_Percent"),
            () => StatPair("Critical_Percent", "MagicCritical_Percent"), () => StatPair("Critical_Percent", "MagicCritical_Percent")),
    };

    private void BuffSeller(string code, int button)
    {
        var words = BuffWordTable[code];
        switch (button)
        {
            case 1:
            case 2:
                if (!Pay(button == 1 ? 2 : 4)) return;
                float time = button == 1 ? Data_Manager_Cntr.Event_Buff_Time_1 : Data_Manager_Cntr.Event_Buff_Time_2;
                foreach (var u in PartyUnits()) u.AddBuff(code, 0, time, "Blue", 0f);
                EndBuffClose(button == 1 ? words.One() : words.Two());
                return;
            case 3:
                EndMessageClose(gt("Event_Manager_192") + "\n" + Josa(Fmt(gt("Event_Manager_136"), Fmt(gt("Event_Manager_117"), words.Decline()))));
                return;
            default:
                EndClose();
                return;
        }
    }

    private void WanderingMerchant(int button)
    {
        int d = STMC?.Selected_DungeonNo ?? 0;
        switch (button)
        {
            case 1:
            {
                var price = InCoins(5);
                if (!Affords(price)) return;
                string code = GetRandomArtifactCode(d, "");
                Charge(price);
                GrantParts(code, 2, "Event_Manager_130");
                EndClose();
                return;
            }
            case 2:
                if (GameRandom.Range(1, 6) == 1)
                {
                    GrantParts(GetRandomArtifactCode(d, ""), 1, "Event_Manager_132");
                    EndClose();
                }
                else EndMessageClose(gt("Event_Manager_133") + "\n" + gt("Event_Manager_134"));
                return;
            case 3:
                EndMessageClose(gt("Event_Manager_135") + "\n" + Josa(Fmt(gt("Event_Manager_136"), gt("Event_Manager_9"))));
                return;
            default:
                EndClose();
                return;
        }
    }

    /// <summary>Grants artifact parts and shows the part popup with its lead term; an empty code grants nothing.</summary>
    private void GrantParts(string code, int count, string leadTerm)
    {
        if (string.IsNullOrEmpty(code))
        {
            Message(gt(leadTerm));
            return;
        }
        Common.GetArtifactPart(code, count);
        string text = gt(leadTerm) + "\n" + Green(Josa(Fmt("[" + gt("System_Manager_3002") + "]", Common.ArtifactName(code), count)))
            + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), Common.GetColorCode("Legend"));
        LastMessage = text;
        if (SMC != null)
        {
            SMC.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
            SMC.OpenSystemImgMessage(gt("System_Manager_3000"), text, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", true, 0,
                Common.ShowArtifactPart(code, "R"), "SetInfo", "N");
        }
    }

    /// <summary>The walk points the merchant sells for 3 coins.</summary>
    public const int WalkSold = 30;

    /// <summary>What the merchant's purchase offers: its walk points, or as many as the cap leaves room for, said to be nearly full.</summary>
    private string WalkOffer()
    {
        int room = STMC == null ? WalkSold : Math.Max(0, STMC.Max_Walk_Count - STMC.Walk_Count);
        return room >= WalkSold ? gt("Event_Manager_81") : Fmt(gt("Event_Manager_81_2"), room);
    }

    private void WalkMerchant(int button)
    {
        switch (button)
        {
            case 1:
                if ((STMC?.Walk_Count ?? 0) < 30) { EndRefuse(gt("Event_Manager_186")); return; }
                STMC?.WalkChange(-30);
                STMC?.DungeonCoinChange(3);
                EndTitleClose(gt("Event_Manager_187"), gt("Event_Manager_188") + "\n" + Green(Josa(Fmt("[" + gt("Event_Manager_189") + "]", 3))));
                return;
            case 2:
                if (!Pay(3)) return;
                // The notice tells the walk points the purchase gave, counted on the party's walk points: the cap keeps
                // what would run over it.
                int before = STMC?.Walk_Count ?? 0;
                STMC?.WalkChange(WalkSold);
                int given = (STMC?.Walk_Count ?? before) - before;
                EndTitleClose(gt("Event_Manager_190"), gt("Event_Manager_188") + "\n" + Green(Josa("[" + Fmt(gt("Event_Manager_191"), given) + "]")));
                return;
            case 3:
                EndMessageClose(gt("Event_Manager_192") + "\n" + Josa(Fmt(gt("Event_Manager_136"), gt("Event_Manager_82"))));
                return;
            default:
                EndClose();
                return;
        }
    }

    /// <summary>True when the selected dungeon's terrain artifact acts.</summary>
    private bool HasTerrainArtifact()
    {
        int d = STMC?.Selected_DungeonNo ?? 0;
        return d >= 1 && d <= 5 && Common.CheckArtifactIHave("TERR_" + DungeonNames[d - 1], 0, 1, "") == "Y";
    }

    /// <summary>The coins of a floor merchant's answer, as its words name them: 3 or 5 for the first, 2 or 3 for the second.</summary>
    internal static int FloorMerchantPrice(int kind, int button) => kind == 1 ? (button == 1 ? 3 : 5) : (button == 1 ? 2 : 3);

    private void FloorMerchant(int kind, int button)
    {
        if (button == 3)
        {
            if (kind == 1) EndMessageClose(LeaveText("Event_Manager_86"));
            else EndMessageClose(gt("Event_Manager_197") + "\n" + LeaveText("Event_Manager_198"));
            return;
        }
        if (button != 1 && button != 2) { EndClose(); return; }
        var price = InCoins(FloorMerchantPrice(kind, button));
        if (!Affords(price)) return;
        if (kind == 2) Prefs.SetInt(StoreKeys.FloorMerchant_2_Count, Prefs.GetInt(StoreKeys.FloorMerchant_2_Count, 0) + 1);
        Charge(price);
        TitleMessage(gt("Event_Manager_193"), gt(kind == 1 ? "Event_Manager_194_2" : "Event_Manager_194"));
        int floor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        if (kind == 1)
        {
            if (button == 2) Prefs.SetInt(StoreKeys.Dungeon_Floor, floor + 1);
        }
        else
        {
            bool terrain = HasTerrainArtifact();
            int up = (button == 1 ? 2 : 3) + (terrain ? 2 : 0);
            // The walk on adds one floor (two with the terrain artifact): the party lands 1 or 2 floors back up, 2 or 3
            // with the artifact, above the run's start floor too (the merchant is met two floors past it at the least).
            // It never lands above floor 1.
            int step = terrain ? 2 : 1;
            Prefs.SetInt(StoreKeys.Dungeon_Floor, Math.Max(floor - up, 1 - step));
        }
        EndNextFloor();
    }

    private void Gambler(int button)
    {
        int c = Coins;
        if (button == 3) { EndMessageClose(gt("Event_Manager_171")); return; }
        if (button != 1 && button != 2) { EndClose(); return; }
        int stake = button == 1 ? c : (int)Math.Round(c * 0.5, MidpointRounding.ToEven);
        if (GameRandom.Range(1, 101) <= 50)
        {
            Message(Lang_Manager_Cntr.Counted("Event_Manager_167", stake) + "\n" + gt("Event_Manager_168"));
            STMC?.DungeonCoinChange(stake);
        }
        else
        {
            Message(Lang_Manager_Cntr.Counted("Event_Manager_169", stake) + "\n" + gt("Event_Manager_170"));
            STMC?.DungeonCoinChange(-stake);
        }
        STMC?.UpdateStageStatus();
        EndClose();
    }
}
