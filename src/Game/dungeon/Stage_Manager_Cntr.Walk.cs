/*
 * Turns a tap on a floor cell into a walk and carries out its single steps. TileClick checks the
 * tap, uses a portal or marks the cell and asks the map manager for a way; the walking sequence
 * then hands each cell to TileMove, which turns the doll and passes the step to DollMove. DollMove
 * pays the walk cost and changes the stored cell at once, while the figure is still sliding there.
 * DollMoving_YN, Target_Tile_No and StopTileClick hold the state of the walk, and InitDollMove
 * resets all three.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Taps on the floor's cells and the party's walk, one cell per step.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>Whether a tap on the floor counts now; with "Y" a refusal says why.</summary>
    public bool CheckClickOk(string Message_YN)
    {
        // All five conditions must hold: the run has not ended, and no touch block, chat, battle
        // or tile stop is active. A missing manager does not block the tap.
        bool ok = Stage_End_YN != "Y"
                  && (SMC?.BC == null || SMC.BC.TouchStatus == "None")
                  && (CMC == null || CMC.ChatStatus == "End")
                  && (BMC == null || BMC.Battle_Status == "None")
                  && StopTileClick == "N";
        if (!ok && Message_YN == "Y") SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("Stage_Manager_72_2"), "Y", "N", 0f, "");
        return ok;
    }

    private static bool ParseTile(string TileNo, out int row, out int column)
    {
        // Names are row first: "2_7" is row 2, column 7. The outputs mean something only when the
        // result is true, since a failed TryParse leaves 0 behind.
        row = column = -1;
        var p = TileNo.Split('_');
        return p.Length == 2 && int.TryParse(p[0], out row) && int.TryParse(p[1], out column)
               && row >= 0 && row < MapLayouts.Rows && column >= 0 && column < MapLayouts.Columns;
    }

    /// <summary>
    /// Map objects and the doll hang under these cells; the tappable tile of the same cell is a
    /// separate object, found by TileObject under its "row_column" name.
    /// </summary>
    private GameObject? CellObject(int row, int column) => Kid(Map, "Y_" + Num.I(row) + "/X_" + Num.I(column));

    private GameObject? TileObject(string name) => Kid(Tile, name);

    private static bool HasPortal(GameObject? cell) => cell?.transform.Find("Portal") != null;

    public void TileClick(string TileNo)
    {
        if (!CheckClickOk("N")) return;
        if (!ParseTile(TileNo, out int row, out int column)) return;
        // During a walk a tap on the target changes nothing, and a tap elsewhere only stops the
        // walk; the player has to tap again to choose a new goal.
        if (DollMoving_YN == "Y")
        {
            if (TileNo == Target_Tile_No) return;
            InitDollMove();
            DollSay(Lang_Manager_Cntr.gt("Stage_Manager_96"), 1f);
            return;
        }
        if (row == Doll_Position_Y && column == Doll_Position_X)
        {
            if (HasPortal(CellObject(row, column))) UsePortal();
            return;
        }
        // With PortalRock the portal works from any distance, so this has to be decided before a
        // way is looked for.
        if (Common.CheckArtifactIHave("PortalRock", 0, 1, "") == "Y" && HasPortal(CellObject(row, column)))
        {
            ArtifactTwinkle("PortalRock", "Y");
            UsePortal();
            return;
        }
        // Must run before Selected_Tile_No changes, because it finds the old tile through that
        // field.
        UnmarkTile();
        Selected_Tile_No = TileNo;
        MarkTile(TileObject(TileNo));
        MAPMC?.FindWay(new GridPoint(Doll_Position_Y, Doll_Position_X), new GridPoint(row, column));
        Target_Tile_No = TileNo;
    }

    private void MarkTile(GameObject? tile)
    {
        if (tile == null) return;
        if (tile.GetComponent<Twinkle_Cntr>() == null) tile.AddComponent<Twinkle_Cntr>();
        var sr = tile.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        // Ends an earlier blink or fade on this tile; alpha then goes back to 1 so the endless
        // blink swings between 1 and 0.5 rather than from a half-faded value.
        Tween.Kill(sr);
        sr.color = sr.color with { a = 1f };
        Tween.To(() => sr.color, c => sr.color = c, sr.color with { a = 0.5f }, 0.3f).SetTarget(sr).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The marked tile stops blinking and fades back to its resting alpha.</summary>
    private void UnmarkTile()
    {
        var tile = TileObject(Selected_Tile_No);
        if (tile == null) return;
        var tw = tile.GetComponent<Twinkle_Cntr>();
        if (tw != null) GameObject.Destroy(tw);
        var sr = tile.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        // The blink loops without end, so it has to be killed or it would keep writing the colour
        // against this fade.
        Tween.Kill(sr);
        Tween.To(() => sr.color, c => sr.color = c, sr.color with { a = 0.4f }, 0.5f).SetTarget(sr);
    }

    /// <summary>One step of a walk handed over by the walking sequence: the doll turns and enters the cell.</summary>
    public void TileMove(string TileNo)
    {
        if (!ParseTile(TileNo, out int row, out int column)) return;
        Current_Tile_Type = MAPMC?.CodeAt(row, column) ?? "";
        // Only direct neighbours are entered. From row 1, column 4, "1_5" turns the doll right and
        // moves it, "0_4" moves it without a turn, and "2_5" does nothing.
        if (row == Doll_Position_Y && (column == Doll_Position_X + 1 || column == Doll_Position_X - 1))
        {
            string dir = column == Doll_Position_X + 1 ? "Right" : "Left";
            // TurnDoll flips the body by negating its scale, so calling it without a change of
            // direction would turn the doll the wrong way.
            if (dir != Doll_Direction)
            {
                Doll_Direction = dir;
                TurnDoll(dir);
            }
            DollMove(TileNo);
        }
        else if (column == Doll_Position_X && (row == Doll_Position_Y - 1 || row == Doll_Position_Y + 1))
            DollMove(TileNo);
    }

    /// <summary>Mirrors the doll's figure (and its pet) to face a way.</summary>
    private void TurnDoll(string dir)
    {
        var fig = TMC?.UnitForDoll;
        var body = fig?.transform.Find("Body");
        if (body != null) body.localScale = new Vector3(-body.localScale.X, body.localScale.Y, 0f);
        var pet = fig?.transform.Find("Pet");
        if (pet != null)
        {
            pet.localScale = dir == "Right" ? new Vector3(1f, 1f, 1f) : new Vector3(-1f, 1f, 1f);
            pet.localPosition = new Vector3(-pet.localPosition.X, pet.localPosition.Y, 0f);
        }
    }

    public void DollMove(string TileNo)
    {
        if (!ParseTile(TileNo, out int row, out int column)) return;
        var doll = TMC?.Unit_Doll;
        doll?.transform.SetAsLastSibling();
        int c = MAPMC?.CheckNeedWalkCountForStep() ?? 0;
        // Checked before anything is spent: a count equal to the cost still allows the step, a
        // lower one ends the walk on the present cell.
        if (Walk_Count < c)
        {
            InitDollMove();
            return;
        }
        WalkChange(-c);
        // Warns when the count is below twenty steps at this cost, so below 40 at a cost of 2; the
        // UnlimitWalkBoots artifact silences it.
        if (Walk_Count < 20 * c && Common.CheckArtifactIHave("UnlimitWalkBoots", 0, 1, "") != "Y")
            SMC?.Alarm("[" + Lang_Manager_Cntr.gt("Stage_Manager_9") + "]", new Rgba32(255, 0, 0, 255), 0.5f);
        DollMoving_YN = "Y";
        var tile = TileObject(TileNo);
        if (doll != null && tile != null) doll.transform.MoveTo(tile.transform.position, 0.15f);
        // Uses the same 0.15 seconds as the slide, so arrival is handled as the figure reaches the
        // tile; change both together.
        Invoke(nameof(OnComplete_Move), 0.15f);
        var uc = DollUnit;
        uc?.PlayAnimation("run", 3f, true, 0f);
        uc?.Pet?.GetComponent<Pet_Cntr>()?.PlayAnimation("walk", 6f);
        // Saved before PlaceDoll overwrites the row; the comparison below needs it.
        Doll_Position_Y_Old = Doll_Position_Y;
        PlaceDoll(row, column);
        var cell = CellObject(row, column);
        // Counted before the doll joins the cell, so the single child is something that already
        // stood there. Taps are then refused until StopTileClick is "N" again, which InitDollMove
        // sets.
        if (cell != null && cell.transform.childCount == 1) StopTileClick = "Y";
        // A step to a higher row number, such as 1 to 2, leaves the doll under its old cell here;
        // steps sideways or to a lower row move it to the new cell at once, keeping its world
        // position so the slide does not jump.
        if (Doll_Position_Y_Old < Doll_Position_Y) return;
        if (doll != null && cell != null) doll.transform.SetParent(cell.transform, true);
    }

    /// <summary>Ends a walk after the step in progress and puts the doll back to its idle pose.</summary>
    public void InitDollMove()
    {
        int n = Prefs.GetInt("Position_" + Num.I(Prefs.GetInt(StoreKeys.MainUnit_PositionNo, 0)) + "_UnitNo", 0);
        // Stops the sequence that hands out further cells; a slide and an OnComplete_Move already
        // scheduled are not cancelled here.
        MAPMC?.StopSequence(nameof(Map_Manager_Cntr.IE_GoToWay));
        var uc = DollUnit;
        // The idle pose is "groggy" when the team holds no object for the main unit's number.
        uc?.PlayAnimation(Kid(Team, "Unit_" + Num.I(n)) == null ? "groggy" : "stand", 1.5f, true, 0f);
        uc?.Pet?.GetComponent<Pet_Cntr>()?.PlayAnimation("idle", 1f);
        Target_Tile_No = "";
        DollMoving_YN = "N";
        StopTileClick = "N";
    }

    /// <summary>The one writer of the floor doll's cell (row, column): the walk, a new floor, a resumed run and the showcases.</summary>
    public void PlaceDoll(int row, int column)
    {
        // Doll_Position_Y_Old is not touched, so a caller that compares rows has to save the old
        // one first, as DollMove does.
        Doll_Position_Y = row;
        Doll_Position_X = column;
    }
}
