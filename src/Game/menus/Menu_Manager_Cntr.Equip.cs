using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Moving pieces between the inventory and the shown unit's slots: by hand, the best of each kind, or all off.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The word of a code that names what the piece is, tested in this order, with the message line it gives.</summary>
    private static readonly (string Word, string Term)[] PieceWords =
    {
        ("GreatSword", "Menu_Manager_50"), ("Sword", "Menu_Manager_49"), ("Axe", "Menu_Manager_51"), ("Dagger", "Menu_Manager_52"),
        ("Hammer", "Menu_Manager_53"), ("Wand", "Menu_Manager_54"), ("Staff", "Menu_Manager_55"), ("Shield", "Menu_Manager_56"),
        ("Bow", "Menu_Manager_57"), ("Gun", "Menu_Manager_58"), ("Arrow", "Menu_Manager_59"), ("Cloth", "Menu_Manager_60"),
        ("Leather", "Menu_Manager_61"), ("Mail", "Menu_Manager_62"),
    };

    /// <summary>What each class wears, as the second line of the message.</summary>
    private static readonly Dictionary<string, string> ClassWears = new(StringComparer.Ordinal)
    {
        ["Sworder"] = "Menu_Manager_63", ["Archer"] = "Menu_Manager_64", ["ShieldSworder"] = "Menu_Manager_65",
        ["BlackMage"] = "Menu_Manager_66", ["WhiteMage"] = "Menu_Manager_67", ["Gunner"] = "Menu_Manager_68",
        ["Thief"] = "Menu_Manager_69", ["GreatSworder"] = "Menu_Manager_70", ["Spearer"] = "Menu_Manager_71",
        ["Axer"] = "Menu_Manager_72", ["Shaman"] = "Menu_Manager_73", ["Hammerer"] = "Menu_Manager_74",
    };

    /// <summary>Writes a record into another slot, every field (an empty record leaves that slot empty).</summary>
    private static void WriteInto(Weapon w, string slot)
    {
        w.Slot = slot;
        w.SaveWeapon();
    }

    public virtual void EquipWeapon()
    {
        string detail = Weapon_Detail_Slot;
        string t = Screen_Weapon_WeaponType;
        if (detail.Contains("Unit", StringComparison.Ordinal))
        {
            if (!WeaponTile.IsKnownKind(t)) return;
            int n = 0;
            for (int i = 1; i <= Data_Manager_Cntr.Max_InvenSize && n == 0; i++)
                if (!Occupied(InvenSlot(t, i))) n = i;
            if (n == 0) { Say("Menu_Manager_47"); return; }
            var piece = Load(detail);
            WriteInto(piece, InvenSlot(t, n));
            new Weapon { Slot = detail }.DeleteWeapon();
            Click("UnEquipWeapon");
            ShowAddedSetEffect();
            RefreshUnitWeaponOneSlot(Screen_Weapon_SlotNo);
            RefreshInvenOneSlot(n);
            FinishEquip();
            return;
        }
        if (!detail.Contains("Inven", StringComparison.Ordinal)) return;
        var w = Load(detail);
        if (w.Code == "") return;
        if (ScreenUnitClass.LV < w.LV_Limit)
        {
            SayText(Num.Fmt(T("Menu_Manager_48"), Num.I(w.LV_Limit)));
            return;
        }
        if (Screen_Weapon_SlotNo == 0)
        {
            SayText(WhyNoSlot(w.Code));
            return;
        }
        string unitSlot = UnitSlot(Screen_Weapon_SlotNo);
        var former = Load(unitSlot);
        WriteInto(w, unitSlot);
        WriteInto(former, detail);
        Click("EquipWeapon");
        ShowAddedSetEffect();
        RefreshUnitWeaponOneSlot(Screen_Weapon_SlotNo);
        RefreshInvenOneSlot(Screen_Weapon_InvenNo);
        FinishEquip();
    }

    /// <summary>The two-line explanation of a piece the shown unit has no slot for.</summary>
    private string WhyNoSlot(string code)
    {
        string text = "";
        foreach (var (word, term) in PieceWords)
            if (code.Contains(word, StringComparison.Ordinal)) { text = T(term) + "\n"; break; }
        string cls = Prefs.GetString("Unit_" + Screen_Unit_UnitNo + "_Class", "");
        if (ClassWears.TryGetValue(cls, out var wears))
            text += Tolric.Korean.ReplaceJosa(Num.Fmt(T(wears), Common.GetUnitClassName(cls)));
        return text;
    }

    private void FinishEquip()
    {
        OpenUnitInfo("Y", null);
        CloseWeaponDetail();
        RedressFigures();
        Prefs.Flush();
    }

    public virtual void AutoEquip(string Type)
    {
        var unit = new Unit { UnitNo = Screen_Unit_UnitNo };
        var kinds = SlotKinds(unit.GetOne("Class"));
        int lv = Num.ParseInt(unit.GetOne("LV"));
        for (int j = 1; j <= 10; j++)
        {
            string kind = kinds[j - 1];
            if (!WeaponTile.IsKnownKind(kind)) continue;
            string unitSlot = UnitSlot(j);
            float score = Occupied(unitSlot) ? Total(unitSlot) : -1f;
            int pick = 0;
            for (int i = 1; i <= Data_Manager_Cntr.Max_InvenSize; i++)
            {
                string s = InvenSlot(kind, i);
                if (Prefs.GetInt(s + "_LV_Limit", 0) > lv || !Occupied(s)) continue;
                float total = Total(s);
                if (total > score) { score = total; pick = i; }
            }
            if (pick == 0) continue;
            var former = Load(unitSlot);
            var best = Load(InvenSlot(kind, pick));
            best.New_YN = "N";
            WriteInto(best, unitSlot);
            WriteInto(former, InvenSlot(kind, pick));
        }
        if (Type == "Weapon")
        {
            ShowAddedSetEffect();
            OpenWeaponScreen(0);
        }
        else if (Type == "Unit") OpenUnitScreen();
        RedressFigures();
        Prefs.Flush();
    }

    /// <summary>A stored piece's total value, its value and upgrade read as text in the invariant culture.</summary>
    private static float Total(string slot)
    {
        var w = new Weapon { Slot = slot };
        return Num.ParseFloat(w.GetOne("Value")) + Num.ParseFloat(w.GetOne("UpgradeValue"));
    }

    public virtual void UnAutoEquip(string Type)
    {
        var imc = Items;
        for (int k = 1; k <= 10; k++)
        {
            string slot = UnitSlot(k);
            if (!Occupied(slot)) continue;
            var w = Load(slot);
            new Weapon { Slot = slot }.DeleteWeapon();
            // A piece of an unknown kind is not stored by the inventory: it stays on the unit.
            if (!Item_Manager_Cntr.CanStore(w)) { WriteInto(w, slot); continue; }
            imc.GetWeapon(w, "N");
        }
        if (Type == "Unit") OpenUnitScreen();
        else if (Type == "Weapon") OpenWeaponScreen(0);
        RedressFigures();
        // The pieces moved, so the store is written now (the moves marked the cloud save owed).
        Prefs.Flush();
    }
}
