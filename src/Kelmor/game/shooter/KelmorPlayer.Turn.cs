using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// Turn flow: the board set-up, the end of a turn, the board advance, the recall and the two pushes.
public partial class KelmorPlayer
{
    public const int CellsPerRow = 9;
    public const int BoardCells = 81;
    /// <summary>First grid index of the entry row, through which every later map row comes in.</summary>
    public const int EntryRow = 72;
    public const float AdvancePause = 0.3f;
    public const float AdvanceSpeed = 3f;
    public const float SliderRest = 0.5f;

    public const int RevivePushRows = 4;
    public const float RevivePushTime = 1f;
    public const int MoveUpPushRows = 1;
    public const float MoveUpPushTime = 0.25f;

    static int ItemMask => 1 << KelmorLayer.Item;

    /// <summary>The turn is over and the board has not yet opened aiming again: the advance is running.</summary>
    public bool IsAdvancing => isBallEnd && !endTurn;

    readonly List<Shape> boxHits = new();

    /// <summary>Height on the board node of the row that holds the newest loaded cell; the pushes use it to
    /// tell how many rows they really lift above the entry row.</summary>
    float newestRowY;

    /// <summary>An advance has taken the board's target but not yet placed the row it brings in.</summary>
    bool rowPending;

    /// <summary>The cells in once the running advance (if any) has placed its row. A snapshot holds the board's
    /// target, so it must count that row as in too: the restore then puts it on the entry row.</summary>
    public int LoadedAfterAdvance =>
        rowPending ? Math.Min(Data.mapBrick.Count, Data.loaded + CellsPerRow) : Data.loaded;

    public void OnCreate(KelmorActivity game)
    {
        this.game = game;
        vectorUnit = new Vector3(0, YSpace + 0.99f, 0);
    }

    public void OnPlayStart()
    {
        var data = Data;
        Show(dangerous, false);
        isBallShoot = false;
        isAddLine = false;
        endTurn = true;

        // A level saved in the middle of a volley has its first landing in posEnd but not yet in posStart;
        // the volley leaves from where the waiting ball stands.
        LaunchFromLanding();
        ShowWaitingBall();
        LandingMarker(false);

        // Only an end of turn puts the speed-up back; a volley left for a new play never gets there.
        BallControll.duplicate = 1;

        StopAllRoutines();
        ClearActions();
        rowPending = false;

        var pools = PoolNode;
        if (pools != null) pools.Transform.Position = Vector3.Zero;

        GetPositionSpawnItem();
        SpawnItemFirst();
        MoveToTarget(data.moveTarget);
        ObjectPoolerManager.Instance?.Ahead.Plan(data.balls);
    }

    /// <summary>The pool manager's node, which play start and restore put in place; the advance and the pushes move
    /// <see cref="ObjectPooling"/>, which the scene sets to that same node.</summary>
    static SceneObject? PoolNode => ObjectPoolerManager.Instance?.Object;

    public void GetPositionSpawnItem()
    {
        posSpawnItem.Clear();
        for (int row = 0; row < CellsPerRow; row++)
            for (int col = 0; col < CellsPerRow; col++)
                posSpawnItem.Add(new Vector2(XStart - col * (XSpace + 1), YStart + row * (YSpace + 1)));
    }

    public void SpawnItemFirst()
    {
        var data = Data;
        int n = Math.Min(data.mapBrick.Count, BoardCells);
        // A level saved after a revive or move-up push has fewer cells in than the first rows hold: the rest were
        // pushed off the board and come in again row by row. Placing them now would put them above the entry row,
        // where they would be switched off while still counted as in, and the level could never be won.
        if (data.loaded > 0 && data.loaded < n) n = data.loaded;
        if (data.loaded < n) data.loaded = n;
        for (int i = 0; i < n; i++) PlaceCell(i, posSpawnItem[i]);
        if (n > 0) newestRowY = posSpawnItem[(n - 1) / CellsPerRow * CellsPerRow].Y;
    }

    public void MoveToTarget(Vector3 target)
    {
        var data = Data;
        if (data.loaded > BoardCells)
        {
            // A restored level: the rows that had come in beyond the first 81 stand above the entry row,
            // as many row steps up as the board had advanced past them.
            for (int i = BoardCells; i < data.loaded && i < data.mapBrick.Count; i++)
            {
                var slot = posSpawnItem[EntryRow + (i - BoardCells) % CellsPerRow];
                int h = 1 + (i - BoardCells) / CellsPerRow;
                var o = PoolObjectGet(data.mapBrick[i]);
                if (o == null) continue;
                Log.Debug(string.Format("x1x  {0}  {1}", slot, h));
                o.Transform.Position = new Vector3(slot.X, slot.Y + vectorUnit.Y * h, 0);
                Log.Debug(string.Format("x2x  {0}", o.Transform.Position));
                Finish(o, i);
            }
            int last = Math.Min(data.loaded, data.mapBrick.Count) - 1;
            newestRowY = posSpawnItem[EntryRow].Y + vectorUnit.Y * (1 + (last - BoardCells) / CellsPerRow);
        }
        var pools = PoolNode;
        if (pools != null) pools.Transform.Position = target;
    }

    public SceneObject? PoolObjectGet(int brick) =>
        ObjectPoolerManager.Instance?.GetPoolByCode(brick)?.GetPooledObject();

    /// <summary>Puts map cell <paramref name="i"/> on the board at a world point; a code without a pool places nothing.</summary>
    void PlaceCell(int i, Vector2 at)
    {
        var o = PoolObjectGet(Data.mapBrick[i]);
        if (o == null) return;
        o.Transform.Position = new Vector3(at, 0);
        Finish(o, i);
    }

    // Hits, cell index, then on: the brick's own switch-on shows its number and colour.
    static void Finish(SceneObject o, int i)
    {
        var data = Data;
        int code = data.mapBrick[i];
        var b = o.GetComponent<BrickBase>();
        if (b != null)
        {
            if (code <= 10) b.value = data.mapNumber[i] * (code == 2 ? 2 : 1);
            b.stt = i;
        }
        o.SetActive(true);
        if (data.IsUsed(i))
        {
            o.GetComponent<ItemLaser>()?.RestoreUsed();
            o.GetComponent<ItemXOrY>()?.RestoreUsed();
        }
    }

    /// <summary>Every numbered or bomb brick on the board: the Item shapes overlapping the field box around the shooter.</summary>
    public RayHit[] BoxCastAll()
    {
        if (boxCheckAll == null) return Array.Empty<RayHit>();
        var at = Transform.Position;
        Scene.Physics.BoxSearch(new Vector2(at.X, at.Y), boxCheckAll.Size, ItemMask, boxHits);
        if (boxHits.Count == 0) return Array.Empty<RayHit>();
        var hits = new RayHit[boxHits.Count];
        for (int i = 0; i < hits.Length; i++)
        {
            var p = boxHits[i].Transform.Position;
            hits[i] = new RayHit { Shape = boxHits[i], Point = new Vector2(p.X, p.Y), Centre = new Vector2(p.X, p.Y) };
        }
        boxHits.Clear();
        return hits;
    }

    public void EndTurn()
    {
        var data = Data;
        isBallEnd = true;
        LaunchFromLanding();
        var slider = Table?.slider;
        if (slider != null) slider.Value = SliderRest;
        StopAllRoutines();
        ClearActions();
        rowPending = false;
        if (BoxCastAll().Length > 0 || data.CheckKey) StartRoutine(MoveNext());
        else KelmorActivity.Instance?.OnGameOver(true);
    }

    /// <summary>The board advance. An advance that leaves the board empty while bricks are still to come is
    /// followed by another before the player may aim: a shot in between would have its volley in flight while the
    /// board still moves.</summary>
    public IEnumerator MoveNext()
    {
        var data = Data;
        var board = ObjectPooling;
        while (true)
        {
            if (board != null) data.moveTarget = board.Transform.LocalPosition - vectorUnit;
            rowPending = true;
            yield return Wait.Seconds(AdvancePause);
            while (board != null && board.Transform.LocalPosition.Y > data.moveTarget.Y)
            {
                board.Transform.LocalPosition = Towards(board.Transform.LocalPosition, data.moveTarget, AdvanceSpeed * Scene.Clock.DeltaTime);
                yield return null;
            }
            rowPending = false;

            int count = data.mapBrick.Count;
            if (data.loaded < count)
            {
                int from = data.loaded, e = Math.Min(count, from + CellsPerRow);
                for (int i = from; i < e; i++) PlaceCell(i, posSpawnItem[EntryRow + (i - from)]);
                data.loaded = e;
                if (board != null) newestRowY = posSpawnItem[EntryRow].Y - board.Transform.LocalPosition.Y;
            }

            if (BoxCastAll().Length > 0) break;
            if (!data.CheckKey)
            {
                KelmorActivity.Instance?.OnGameOver(true);
                yield break;
            }
        }
        endTurn = true;
        Table?.OperateUpdate(true);
        ObjectPoolerManager.Instance?.Ahead.Plan(data.balls);
        game?.KeepTurn();
    }

    public void OnBtnBallComeBack()
    {
        AudioKelmor.PlaySoundButton();
        if (isBallEnd) return;
        Table?.OperateUpdate(true);
        isBallShoot = false;
        LandingMarker(true);
        Show(txtBallEnd, true);
        Show(ballStart, false);
        StopAllRoutines();
        // Also when no ball is out (the recall between two launches): the count still ends at the ball count.
        BallControll.SettleRecall(this);
        SetTextBall();
        eventBallComeBack?.Invoke();
        StartRoutine(BallControll.CheckEndTurn());
    }

    public void OnReviveOk()
    {
        isBallShoot = false;
        PushBoard(RevivePushRows, RevivePushTime);
    }

    public void OnBtnFuncUp() => PushBoard(MoveUpPushRows, MoveUpPushTime);

    /// <summary>
    /// Pushes the board back <paramref name="rows"/> row steps. The rows pushed past the entry row go off the
    /// board with their cells kept, so <c>loaded</c> steps back by as many rows for the advances to bring them in
    /// again. That step is taken here, when the push starts, and only the move is a tween: a push cut short by a
    /// clear of the shooter's tweens (which completes the move but runs no callback) still steps back exactly once,
    /// and a snapshot taken mid-push matches the board's target.
    /// Only the rows that really end above the entry row count: once the map has run out, advances have taken
    /// the newest row below the entry row, and stepping back a full push would bring rows still on the board in
    /// a second time. A push moves the board only: a move-up while the volley launches lets every ball of it leave.
    /// </summary>
    void PushBoard(int rows, float seconds)
    {
        Show(dangerous, false);
        var data = Data;
        var board = ObjectPooling;
        var at = board?.Transform.Position ?? Vector3.Zero;
        data.moveTarget = at + rows * vectorUnit;
        StepBackPushedRows(data, data.moveTarget.Y);
        if (board == null) return;
        Actions.sequence(this, Actions.moveTo(board, data.moveTarget.X, data.moveTarget.Y, seconds, false));
    }

    /// <summary>Lowers <c>loaded</c> by the rows that the board at <paramref name="boardY"/> holds above the entry
    /// row, newest first, each a row step below the one after it.</summary>
    void StepBackPushedRows(KelmorLvlData data, float boardY)
    {
        if (data.loaded <= 0 || posSpawnItem.Count <= EntryRow) return;
        float step = vectorUnit.Y;
        float above = newestRowY + boardY - posSpawnItem[EntryRow].Y;
        if (step <= 0 || above <= step / 2) return;
        int rowsOff = (int)((above - step / 2) / step) + 1;
        int newestRowStart = (data.loaded - 1) / CellsPerRow * CellsPerRow;
        data.loaded = Math.Max(0, newestRowStart - (rowsOff - 1) * CellsPerRow);
        newestRowY -= rowsOff * step;
    }

    static Vector3 Towards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0) return to;
        return from + d / len * maxStep;
    }
}
