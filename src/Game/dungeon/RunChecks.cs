using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Checks of codes that the run joins into store keys or resource paths: only what the catalogues know passes.</summary>
public static class RunChecks
{
    private static HashSet<string>? _artifacts;

    /// <summary>True for an artifact or material code of the catalogue.</summary>
    public static bool IsArtifactCode(string? code)
    {
        if (!SafeCode.IsValid(code)) return false;
        _artifacts ??= new HashSet<string>(Common.AllArtifactCodes, StringComparer.Ordinal);
        return _artifacts.Contains(code!);
    }

    /// <summary>The key kinds of the run's status bar.</summary>
    public static readonly string[] KeyTypes = { "WeaponKey_1", "WeaponKey_2", "WeaponKey_3", "WeaponKey_4", "WeaponKey_5", "ArtifactKey_1" };
}

/// <summary>
/// The reward weapons of a won run are kept as pending records from the moment the result screen rolls them
/// until the player confirms (or sells or takes them from the item screen), so a game closed before the confirm
/// still finds them: the next start grants whatever is still pending.
/// </summary>
public static class RunRewards
{
    public static string PendingSlot(int k) => "RewardPending_" + Num.I(k);

    public static bool IsPending(int k) => Prefs.GetString(PendingSlot(k) + "_Code", "") != "";

    public static void Keep(int k, Weapon w)
    {
        string slot = w.Slot;
        w.Slot = PendingSlot(k);
        w.SaveWeapon();
        w.Slot = slot;
    }

    public static void Clear(int k)
    {
        if (!IsPending(k)) return;
        new Weapon { Slot = PendingSlot(k) }.DeleteWeapon();
    }

    /// <summary>Grants every reward weapon a run left pending (a damaged record is kept where it is and logged).</summary>
    public static int GrantPending()
    {
        using var once = Prefs.OneFlush();
        int granted = 0;
        for (int k = 1; k <= 8; k++)
        {
            if (!IsPending(k)) continue;
            var w = new Weapon { Slot = PendingSlot(k) };
            w.LoadInfo();
            if (!Item_Manager_Cntr.CanStore(w))
            {
                Log.Error($"reward weapon left pending with an unknown kind \"{SafeCode.Describe(w.Type)}\"; kept as it is");
                continue;
            }
            Clear(k);
            w.Slot = "";
            new Item_Manager_Cntr().GetWeapon(w, "N");
            granted++;
        }
        if (granted > 0) Prefs.Flush();
        return granted;
    }
}
