namespace GloamHold.Game;

/// <summary>The game-wide constants read by every system.</summary>
public partial class Data_Manager_Cntr
{
    public static int Game_Version = 803;
    public static int Max_UnitCount = 60;
    public static int ToTal_UnitCount = 58;
    public static int Max_InvenSize = 24;
    public static int Artifact_Max_Count = 200;
    public static int CostPerArtiGrade = 5;
    public static float Event_Buff_Time_1 = 100f;
}
