using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Stored cosmetic and pet numbers as the figures read them: 0 is the character's own look (no pet),
/// 1 to the part's count a numbered piece. A number outside that range — a corrupt store or a save
/// from a game with other tables — draws the own look instead, and is logged once per part and number.
/// </summary>
public static class LookNumbers
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The number when it is 0 or names one of <paramref name="count"/> pieces of the part, else 0.</summary>
    public static int InRange(string part, int n, int count)
    {
        if (n >= 0 && n <= count) return n;
        bool first;
        lock (Reported) first = Reported.Add(part + "#" + Num.I(n));
        if (first) Log.Warn($"{part} {Num.I(n)} is not one of the game's 1 to {Num.I(count)}: the own look is drawn");
        return 0;
    }

    /// <summary>The pet template of a stored pet number, grown or baby; empty for no pet or a number the game has no pet for.</summary>
    public static string PetTemplate(int petNo, bool grown)
    {
        int n = InRange("PetNo", petNo, Data_Manager_Cntr.MaxPetCount);
        return n == 0 ? "" : PetFigures.TemplatePrefix + Num.I(n) + (grown ? "" : "_Baby");
    }

    /// <summary>Forgets what was reported, so a new world logs its own once (tests).</summary>
    public static void ForgetReported()
    {
        lock (Reported) Reported.Clear();
    }
}
