using GloamHold.Engine;

namespace GloamHold.Game;

// What the floor map reads of a battle unit: the duel opponent's look and weapons, and the doll's speech.
public partial class Unit_Cntr : Behaviour
{
    public string SkinType = "";
    public string FrontWeaponType = "";
    public string FrontWeaponCode = "";
    public string BackWeaponType = "";
    public string BackWeaponCode = "";

    /// <summary>The unit's speech line; the floor only asks for it.</summary>
    public void Say(string ChatValue, string AutoOff_YN, float Time) => Log.Info($"{gameObject.name} says: {ChatValue}");
}
