using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The enemy builder's markers on the floor map: the figures of enemy-team cells and the icons of monster cells.</summary>
public partial class EnemyTeam_Manager_Cntr : Behaviour
{
    private Map_Manager_Cntr? Mapmc => GameObject.Find("Manager")?.transform.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();

    /// <summary>The figure of an enemy team's cell, dressed from the cell's record, with its power on its label.</summary>
    public void MakeEnemyDoll(int Position_X, int Position_Y)
    {
        var mapmc = Mapmc;
        string detail = mapmc != null && Position_Y < mapmc.MapDetail.Count ? mapmc.MapDetail[Position_Y][Position_X] : "";
        int power = CellRecord.GetInt(detail, "EnemyPower", 0);
        var obj = GameObject.Instantiate(MapTemplates.MapEnemyPath);
        if (obj == null) return;
        var body = obj.transform.Find("Body")?.gameObject;
        if (body != null) DressEnemy(body, detail, Position_Y);
        var cell = MapArt.Cell(mapmc?.Map, Position_Y, Position_X);
        MapArt.PlaceAtTile(obj, MapArt.TileAt(mapmc?.Map, Position_Y, Position_X), 0f, 0f);
        MapArt.AttachToCell(obj, cell, "EnemyDoll_" + Num.I(power));
        var me = obj.GetComponent<MapEnemy>();
        if (me != null) me.EnemyPower = power;
        var txt = obj.transform.Find("Power/Txt")?.gameObject.GetComponent<Text>();
        if (txt != null) txt.text = MapEnemy.PowerLabel(power, Common.CheckArtifactIHave("InfectedEye", 0, 1, "") == "Y");
    }

    /// <summary>Floor units per figure unit: a figure stands about as tall as its tile.</summary>
    private const float FigureScale = 32f;

    private static void DressEnemy(GameObject body, string detail, int row)
    {
        var fig = body.AddComponent<SkeletonAnimation>();
        fig.skeletonData = UnitFigures.Data;
        fig.sortingLayerName = "Team";
        fig.sortingOrder = row;
        // Enemies face the party, who come from the left.
        body.transform.localScale = new System.Numerics.Vector3(-FigureScale, FigureScale, 1f);
        string look = CellRecord.Get(detail, "SkinType", "");
        UnitFigures.Dress(fig, new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = CellRecord.IsKnownLook(look) ? look : "" });
        UnitFigures.AddWeapon(fig, true, CellRecord.Get(detail, "FrontWeaponType", ""), CellRecord.Get(detail, "FrontWeaponCode", ""));
        UnitFigures.AddWeapon(fig, false, CellRecord.Get(detail, "BackWeaponType", ""), CellRecord.Get(detail, "BackWeaponCode", ""));
        UnitFigures.Play(fig, "stand", 1.5f, true, GameRandom.Range(0f, 10f));
    }

    /// <summary>The icon of a monster's cell, pulsing on a red tile.</summary>
    public void MakeMonsterObject(int Position_X, int Position_Y)
    {
        var mapmc = Mapmc;
        var obj = GameObject.Instantiate(MapTemplates.MapEventObjectPath);
        if (obj == null) return;
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = MapArt.ObjectOrder(Position_Y);
        var tile = MapArt.TileAt(mapmc?.Map, Position_Y, Position_X);
        MapArt.SetSprite(obj, MapArt.SpriteFor("Sprite/UI/Icon/Monster/MonsterIcon_Tile", 100f, 80f), 100f);
        MapArt.PlaceAtTile(obj, tile, 0f, 0f);
        if (tile != null) MapArt.SetTileColor(tile, new Color(1f, 0f, 0f, 100f / 255f));
        MapArt.AttachToCell(obj, MapArt.Cell(mapmc?.Map, Position_Y, Position_X), "Monster");
        obj.tag = "MapMonster";
        obj.transform.localScale = new Vector3(0.9f, 0.9f, 0f);
        obj.transform.ScaleTo(new Vector3(1f, 1f, 0f), 0.5f).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo);
    }
}
