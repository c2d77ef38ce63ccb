using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>How the run's keys are coloured: a key kind's icon, the toast of its pick-up and the lock of the box it
/// opens share one colour, so a player tells at a glance which key opens which box.</summary>
public static class KeyLooks
{
    /// <summary>The grade whose colour a key kind (or the box it opens) is shown in: a weapon key's own grade, and the
    /// fifth for the artifact key, as its pick-up toast names it; 0 for no key kind.</summary>
    public static int KeyGrade(string keyOrBox) => keyOrBox switch
    {
        "WeaponKey_1" or "WeaponBox_1" => 1,
        "WeaponKey_2" or "WeaponBox_2" => 2,
        "WeaponKey_3" or "WeaponBox_3" => 3,
        "WeaponKey_4" or "WeaponBox_4" => 4,
        "WeaponKey_5" or "WeaponBox_5" => 5,
        "ArtifactKey_1" or "ArtifactBox_1" => 5,
        _ => 0,
    };

    /// <summary>The colour a key kind, its pick-up toast and the lock of the box it opens share: the text colour of its grade.</summary>
    public static RgbaF KeyColour(string keyOrBox) => Common.GetGradeColorText(KeyGrade(keyOrBox));

    /// <summary>The mark that tells the artifact key and its box from the fifth grade's, which share their colour.</summary>
    public static readonly Color ArtifactJewel = Color.Rgb(200, 120, 255);
}
