using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The home screen: every level in a recycling grid of five a row, the play button for the highest unlocked
/// level and a number field that scrolls the grid. Closing it leaves the app (once the player has said so, where asked).
/// </summary>
public class KelmorLevelDlg : OneInstanceDialog<KelmorLevelDlg>, IOnClickListener
{
    public const int Columns = 5;
    public const int RowCount = 1800;
    public const string RowTemplate = "Item";

    public UIButton btnClose;
    public UIButton btnPlay;
    /// <summary>Opens the settings over the grid.</summary>
    public UIButton btnSettings;
    public UITextField btnLvl;
    public UIScrollList gridList;
    int currLvl;
    bool lvlFocused;

    readonly List<KelmorLevelItem> cells = new();

    /// <summary>The highest unlocked level, as read at the last showing.</summary>
    public int CurrLvl => currLvl;

    public static void ShowDlg() => Open(ResKelmor.Instance?.layLevel);

    public static bool IsShown() => Current is { Showing: true };

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        showAnim = false;
        ShowGrayBG = false;
        gridList.Init(0, OnGetGridByIndex);
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(btnPlay, this);
        if (btnSettings != null) GameAppBase.SetCommTouch(btnSettings, this);
        btnLvl.EditEnded.Add(OnLvlEdited);
    }

    public override void OnShown()
    {
        currLvl = StorageKelmor.GetCurrLvl();
        btnLvl.Text = currLvl.ToString(CultureInfo.InvariantCulture);
        gridList.SetItemCount(RowCount, true);
        gridList.ScrollToRow((currLvl - 1) / Columns, 0);
        gridList.RefreshShownRows();
    }

    public UIListRow? OnGetGridByIndex(UIScrollList gridView, int index)
    {
        if (index < 0 || index > RowCount - 1) return null;
        var row = gridView.TakeRow(RowTemplate);
        if (row == null) return null;
        cells.Clear();
        for (int i = 0; i < row.Object.ChildCount; i++)
        {
            var item = row.Object.GetChild(i).GetComponent<KelmorLevelItem>();
            if (item != null) cells.Add(item);
        }
        if (!row.Used)
        {
            row.Used = true;
            foreach (var c in cells) c.InitItem(this);
        }
        for (int i = 0; i < cells.Count; i++) cells[i].SetData(index * Columns + i + 1, currLvl);
        return row;
    }

    public void PlayLvl(int lvl)
    {
        Current?.Dismiss();
        KelmorLvlData.Instance.level = lvl;
        (KelmorActivity.Instance ?? throw new InvalidOperationException("no game screen to play on")).PlayStart(false);
    }

    /// <summary>The level a typed text scrolls to: a number from 1 to 9000, anything else the current level.</summary>
    public static int TypedLevel(string text, int curr)
    {
        if (!int.TryParse((text ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) n = 0;
        if (n <= 0 || n > StorageKelmor.MaxLevel)
        {
            Log.Debug($"KelmorLevelDlg: \"{text}\" is not a level from 1 to {StorageKelmor.MaxLevel}; back to level {curr}");
            n = curr;
        }
        return n;
    }

    // Tapping the field starts a fresh number, as a phone's number field selects what it holds.
    protected override void Frame()
    {
        bool focused = btnLvl != null && btnLvl.IsFocused;
        if (focused && !lvlFocused) btnLvl!.Text = ""; // focused: the field is there
        lvlFocused = focused;
    }

    void OnLvlEdited(string text)
    {
        lvlFocused = false;
        int n = TypedLevel(text, currLvl);
        // what could not be read gives way to the level it went back to
        if (n == currLvl) btnLvl.Text = currLvl.ToString(CultureInfo.InvariantCulture);
        gridList.ScrollToRow((n - 1) / Columns, 0);
    }

    public void OnClick(SceneObject go)
    {
        if (btnClose != null && go == btnClose.Object) OnBtnClose();
        else if (btnPlay != null && go == btnPlay.Object) PlayLvl(currLvl);
        else if (btnSettings != null && go == btnSettings.Object) KelmorSettingsDlg.ShowDlg();
    }

    public void OnBtnClose()
    {
        NorvashBridge.AppGameExit();
        // Where the platform asks the player first, the grid stays up behind the question until they say yes.
        Scene.App.Quit(Dismiss);
    }

    /// <summary>Enter plays the highest open level.</summary>
    public override SceneObject? MainButton => btnPlay?.Object;

    public override bool OnBackPressed()
    {
        OnBtnClose();
        return true;
    }
}
