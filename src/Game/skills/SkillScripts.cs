using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The dispatch: every code a character's skill can carry, with the arm that plays it. Each family adds
/// its arms in its own file; a code whose family has not written its script yet plays the generic
/// cast-and-hand-over script.
/// </summary>
public static partial class SkillScripts
{
    private static readonly Lazy<IReadOnlyDictionary<string, SkillArm>> _arms = new(Build);

    /// <summary>Code to arm, exact and case-sensitive.</summary>
    public static IReadOnlyDictionary<string, SkillArm> Arms => _arms.Value;

    /// <summary>The codes that the generic script plays by design.</summary>
    public static readonly string[] GenericCodes =
    {
        "Ani_Effect_100_43", "Ani_Effect_100_74", "Ani_Effect_111_53", "Ani_Effect_500_118", "Ani_Effect_500_147",
        "Ani_Effect_500_292", "Ani_Effect_500_53", "Ani_Effect_500_79", "BlackMage_BigBlackAttack", "BlackMage_BlackEgg",
        "BlackMage_DarkSmoke", "BlackMage_DeathRing", "BlackMage_FoxBall", "BlackMage_MudHand", "BlackMage_PinkUp",
        "BlackMage_PurpleSkullSmoke", "BlackMage_PurpleUpBomb", "BlackMage_RedSuriken", "BlackMage_SleepWaveGo",
        "BlackMage_TongAttack", "HollyFireRing", "Shaman_BlackCloud", "Shaman_ChargeVolt", "Shaman_LightingZap",
        "Shaman_StormCircle", "Shaman_ThunderCloud", "Shman_ElecBallStrike", "Spearer_CallBigSpear",
        "Sworder_BottomSwordUp", "Sworder_LightSwordDance", "YellowLightingWave",
    };

    private sealed class Table
    {
        public readonly Dictionary<string, SkillArm> Map = new(StringComparer.Ordinal);

        /// <summary>An arm that waits one frame, then plays the steps on either side.</summary>
        public void Add(ScriptSteps steps, params string[] codes)
        {
            foreach (var c in codes) Put(c, new SkillArm(ScriptCodes.Families.GetValueOrDefault(c, ""), steps));
        }

        /// <summary>An arm that runs the first step itself.</summary>
        public void Inline(ScriptSteps steps, params string[] codes)
        {
            foreach (var c in codes) Put(c, new SkillArm(ScriptCodes.Families.GetValueOrDefault(c, ""), steps, Inline: true));
        }

        /// <summary>An arm that branches on the caster's side (the enemy script defaults to the same steps, mirrored by the side).</summary>
        public void Sided(ScriptSteps player, ScriptSteps? enemy, bool inline, params string[] codes)
        {
            foreach (var c in codes) Put(c, new SkillArm(ScriptCodes.Families.GetValueOrDefault(c, ""), player, enemy ?? player, inline, Sided: true));
        }

        private void Put(string code, SkillArm arm)
        {
            if (!ScriptCodes.Contains(code)) Log.Error($"script for an unknown code: {code}");
            Map[code] = arm;
        }
    }

    private static IReadOnlyDictionary<string, SkillArm> Build()
    {
        var t = new Table();
        t.Add(GenericSteps, GenericCodes);
        AddShared(t);
        AddHammerer(t);
        foreach (var family in Families) family(t);
        foreach (var code in ScriptCodes.Families.Keys)
            if (!t.Map.ContainsKey(code)) t.Add(GenericSteps, code);
        return t.Map;
    }

    /// <summary>The family tables written so far, past the shared and hammer ones.</summary>
    private static readonly Action<Table>[] Families = { AddSworder, AddThief, AddGreatSworder, AddWhiteMage, AddShaman, AddAxer, AddSpearer, AddBlackMage, AddShieldSworder, AddArcher, AddGunner };

    /// <summary>Codes that still play the generic script while their own is not written.</summary>
    public static IEnumerable<string> WaitingForOwnScript() =>
        Arms.Where(a => a.Value.Generic && Array.IndexOf(GenericCodes, a.Key) < 0).Select(a => a.Key).OrderBy(c => c, StringComparer.Ordinal);

    internal static readonly System.Reflection.MethodInfo GenericMethod = ((ScriptSteps)GenericSteps).Method;

    /// <summary>The generic script's three steps, written out by a family as steps of its own.</summary>
    private static IEnumerable<object?> OwnCastAndHandOver(SkillScript s) => GenericSteps(s);

    /// <summary>The generic cast-and-hand-over script.</summary>
    public static IEnumerable<object?> GenericSteps(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return SkillScript.W(0.1f);
        s.TrackSpeed(3f);
        yield return SkillScript.W(0.2f);
        s.HandOver();
        yield return SkillScript.W(0.2f);
    }
}
