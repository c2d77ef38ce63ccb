namespace GloamHold.Game;

/// <summary>The second steps of the home menus' confirms, reached from the pending-confirm dispatch; each makes its own checks.</summary>
public partial class Menu_Manager_Cntr
{
    // Roster, skills and equipment.
    public virtual void SellWeapon_Step_2() { }
    public virtual void SellSelect_Confirm() { }
    public virtual void SellTempWeapon_Step_2() { }

    // Decks, artifacts and the dungeon screen.

    // Pets and costumes.
    public virtual void PetReset_Step_2() { }
    public virtual void SkinReset_Step_2() { }
    public virtual void PetUpgrade_Step_2() { }
    public virtual void PetUpgradeByPetStone_Step_2() { }
    public virtual void GivePetFood_Step_2() { }

    // Costume purchases: "Purchase" + part (diamonds) or "Purchase" + part + "_Ticket" (a ticket), told apart by Type.
    public virtual void PurchaseHat_Step_2(string Type) { }
    public virtual void PurchaseHorn_Step_2(string Type) { }
    public virtual void PurchaseHair_Step_2(string Type) { }
    public virtual void PurchaseEaring_Step_2(string Type) { }
    public virtual void PurchaseEye_Step_2(string Type) { }
    public virtual void PurchaseHead_Step_2(string Type) { }
    public virtual void PurchaseBody_Step_2(string Type) { }
    public virtual void PurchaseWing_Step_2(string Type) { }
    public virtual void PurchaseShoes_Step_2(string Type) { }
    public virtual void PurchaseSkin_Step_2(string Type) { }
    public virtual void PurchaseWSkin1_Step_2(string Type) { }
    public virtual void PurchaseWSkin2_Step_2(string Type) { }
    public virtual void PurchasePet_Step_2(string Type) { }
}
