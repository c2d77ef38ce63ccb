namespace GloamHold.Game;

/// <summary>A coupon document's fields.</summary>
public class Coupon
{
    public string DEV_DATA = "", ONLY_YN = "", CODE = "";
}
