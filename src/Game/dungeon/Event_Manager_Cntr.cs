using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The map event rules ("Event_Manager"): the event handled on the current cell and the artifact draws
/// of the boxes. Until the event rules are built nothing is drawn.
/// </summary>
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>Code of the event handled on the current cell ("HPThief_3", "AttackMerchant_1", ...).</summary>
    public string DoingEventCode = "";

    /// <summary>A random artifact of the dungeon's box pool (GetType empty) or monster pool ("Monster").</summary>
    public virtual string GetRandomArtifactCode(int DungeonNo, string GetType) => "";

    /// <summary>The part count of a box ("OpenArtifactBox_1", "MonsterBox").</summary>
    public virtual int GetRandomArtiPartCount(string Type) => 0;
}
