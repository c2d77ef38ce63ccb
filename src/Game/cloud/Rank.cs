/*
 * Holds a ranking table as plain mutable objects: a Rank creates its numbered Data rows along with
 * itself, and each row starts with empty texts and zero numbers until a caller fills it.
 */
namespace GloamHold.Game;

/// <summary>One ranking row.</summary>
public class Data
{
    public string CODE = "";
    public int FLOOR;
    public string ID = "";
    public string Name = "";
    public string UNIT1_SkinType = "";
    public int UNIT1_Grade;
    public string UNIT2_SkinType = "";
    public int UNIT2_Grade;
    public string UNIT3_SkinType = "";
    public int UNIT3_Grade;
}

/// <summary>Fifty ranking rows.</summary>
public class Rank
{
    /// <summary>
    /// Every field gets a Data object of its own, so writing Data1.FLOOR leaves Data2 alone and an
    /// unfilled row reads as blank, not null. The rows are separate fields with no indexer, so code
    /// holding a row number must map it to a field.
    /// </summary>
    public Data Data1 = new(), Data2 = new(), Data3 = new(), Data4 = new(), Data5 = new(), Data6 = new(), Data7 = new(), Data8 = new(), Data9 = new(), Data10 = new();
    public Data Data11 = new(), Data12 = new(), Data13 = new(), Data14 = new(), Data15 = new(), Data16 = new(), Data17 = new(), Data18 = new(), Data19 = new(), Data20 = new();
    public Data Data21 = new(), Data22 = new(), Data23 = new(), Data24 = new(), Data25 = new(), Data26 = new(), Data27 = new(), Data28 = new(), Data29 = new(), Data30 = new();
    public Data Data31 = new(), Data32 = new(), Data33 = new(), Data34 = new(), Data35 = new(), Data36 = new(), Data37 = new(), Data38 = new(), Data39 = new(), Data40 = new();
    public Data Data41 = new(), Data42 = new(), Data43 = new(), Data44 = new(), Data45 = new(), Data46 = new(), Data47 = new(), Data48 = new(), Data49 = new(), Data50 = new();
}
