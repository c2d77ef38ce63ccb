using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Dismissing the shown unit for soul stones by its grade: its equipment goes back to the inventory and every
/// key of its number is deleted (<see cref="UnitKeyFamilies"/>), so the next unit drawn into that number
/// starts with nothing of it.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The soul stones a dismissal of a unit of grade g returns.</summary>
    public static int FireRefund(int g) => g * Data_Manager_Cntr.UnitPricePerStar + (g - 1) * Data_Manager_Cntr.PriceBonusPerStar;

    private int StoredGrade(int n) => Num.ParseInt(new Unit { UnitNo = n }.GetOne("Grade"));

    /// <summary>
    /// The stored grade of unit n, or null (the player told which value) when the store could not read it: no refund is
    /// worked out from a default grade.
    /// </summary>
    private int? ReadableGrade(int n)
    {
        var reads = new PrefReads();
        int g;
        using (Prefs.Recording(reads)) g = StoredGrade(n);
        var unread = Prefs.UnreadableKeys;
        if (!reads.ReadAny(unread)) return g;
        SayText(Num.Fmt(T("State_UnreadValues"), Lang_Manager_Cntr.List(unread.Where(k => reads.ReadAny([k])).Order(StringComparer.Ordinal))));
        return null;
    }

    /// <summary>Refuses numbers 1 to 3, otherwise asks with the refund (and a warning for a unit above grade 5).</summary>
    public void UnitFire_Step_1()
    {
        int n = Screen_Unit_UnitNo;
        if (n <= 3)
        {
            SayText(T("Menu_Manager_161") + "\n" + T("Menu_Manager_162"));
            return;
        }
        if (ReadableGrade(n) is not int g) return;
        int r = FireRefund(g);
        string text = Num.Fmt(T("Menu_Manager_154"), Num.I(r)) + "\n" + T("Menu_Manager_155") + "\n" + T("Menu_Manager_156");
        if (g > 5) text = "<color=white>" + T("Menu_Manager_153") + "</color>\n" + text;
        SMC?.OpenConfirm("UnitFire", text, "Y");
    }

    /// <summary>The yes-answer: refunds, tells the player, deletes the unit and shows unit 1.</summary>
    public virtual void UnitFire_Step_2()
    {
        int n = Screen_Unit_UnitNo;
        // The first three numbers always hold a unit, and an empty number has nothing to dismiss.
        if (n <= 3 || n > Data_Manager_Cntr.Max_UnitCount || Skin(n) == "") return;
        if (ReadableGrade(n) is not int g) return;
        int r = FireRefund(g);
        Common.SoulStoneChange(r);
        Click("SoulStone");
        DeleteUnit(n);
        Screen_Unit_UnitNo = 1;
        OpenUnitScreen();
        // Told once the unit is gone and its refund kept, all in one flush.
        SMC?.OpenSystemImgMessage(T("Menu_Manager_157"), Num.Fmt(Lang_Manager_Cntr.CountedText(KeptChange.Keep("Menu_Manager_158"), r), Num.I(r)), Resources.LoadSprite("Sprite/UI/Icon/Soul_Stone"),
            "", true, 0, "", "", "N");
    }

    /// <summary>Returns the unit's equipment to the inventory, then deletes every key of its number.</summary>
    public void DeleteUnit(int DeleteUnitNo)
    {
        int n = DeleteUnitNo;
        // Each piece leaves the unit in the same flush that stores it in the inventory (grade 6 is flushed as it is stored).
        using var once = Prefs.OneFlush();
        new Unit { UnitNo = n }.Delete();
        var imc = new Item_Manager_Cntr();
        imc.CreationStep();
        for (int k = 1; k <= 10; k++)
        {
            string slot = "Unit_" + n + "_Weapon_" + k;
            var w = new Weapon { Slot = slot };
            w.LoadInfo();
            if (w.Code != "")
            {
                if (!Item_Manager_Cntr.CanStore(w))
                {
                    // The inventory has no place for a piece of unknown kind: it stays where it is rather than vanish.
                    Log.Error("dismissal of unit " + n + ": slot " + k + " holds a piece the inventory cannot take; it stays");
                    continue;
                }
                imc.GetWeapon(w, "N");
            }
            UnitKeyFamilies.Delete(n, UnitKeyFamilies.WeaponSlot(k));
        }
        UnitKeyFamilies.Delete(n, UnitKeyFamilies.Belongings());
        for (int k = 1; k <= 3; k++)
            if (Prefs.GetInt("Position_" + k + "_UnitNo", 0) == n) Prefs.SetInt("Position_" + k + "_UnitNo", 0);
        if (n <= Data_Manager_Cntr.HomeUnitCount) HOMC?.UnitSetting(n);
    }
}
