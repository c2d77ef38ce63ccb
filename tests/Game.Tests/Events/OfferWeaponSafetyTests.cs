using GloamHold.Engine;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>A kept offer weapon whose code is not a weapon code of its own kind never names a picture or reaches the inventory.</summary>
[Collection("Global")]
public class OfferWeaponSafetyTests
{
    [Theory]
    [InlineData("Sword", "../../../etc/passwd1")]
    [InlineData("Sword", "Axe_4")]
    [InlineData("HelmetCloth", "HelmetCloth_2/../x")]
    [InlineData("Sword", "")]
    public void A_restored_weapon_with_a_foreign_code_is_dropped_from_the_offers(string type, string code)
    {
        using var w = new EventWorld();
        w.Party();
        var e = w.Events;
        Open(w, "AttackMerchant_1", 1000);
        var kept = w.Stage.Temp_Weapon_2!;
        // The kept record's first weapon is rewritten, as a restored store could.
        var bad = new Weapon { Slot = Event_Manager_Cntr.OfferWeaponSlot + 1, Code = code, Type = type, Grade = 1, RareGrade = 1 };
        bad.SaveWeapon();
        Assert.True(e.ResumeKeptEvent("AttackMerchant_1"));
        Assert.Null(w.Stage.Temp_Weapon_1);
        Assert.False(OfferShown(1));
        Assert.Equal(kept.Code, w.Stage.Temp_Weapon_2!.Code);
        Assert.True(OfferShown(2));

        // Nor does a foreign code placed in a slot by other means get bought or drawn.
        w.Stage.Temp_Weapon_1 = new Weapon { Code = code, Type = type, Grade = 1, RareGrade = 1 };
        int coins = Prefs.GetInt("DungeonCoin", 0);
        e.ClickEventButton(1);
        Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Sprite/Weapon/" + type + "/" + code, StringComparison.Ordinal) && code != "");
    }
}
