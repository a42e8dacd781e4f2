/*
 * Fills one day tile and restyles it as the sign-in advances. OnCreate must run first, since it
 * stores the dialog and index that InfoUpdate reads. InfoUpdate compares that index with the
 * dialog's currIndex, and Look turns the result into a sprite and two colours from the dialog's
 * lists.
 */
using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>One day tile of the sign-in: its coins, its day label, today's marker and the claimed mark.</summary>
public class SignInItem : Component
{
    public UIText lblReward;
    public UIText lblDay;
    public UIImage icoRewarded;
    public UIImage icoToday;
    KelmorSignInDlg dlg;
    int index;

    public int Index => index;

    public void OnCreate(KelmorSignInDlg dialog, int index)
    {
        dlg = dialog;
        this.index = index;
        lblReward.Text = KelmorSignInDlg.DataReward[index].ToString(CultureInfo.InvariantCulture);
        lblDay.Text = string.Format(CultureInfo.InvariantCulture, "DAY {0}", index + 1);
        icoRewarded.Object.SetActive(false);
    }

    public void InfoUpdate()
    {
        icoRewarded.Object.SetActive(false);
        int look;
        if (index == dlg.currIndex)
        {
            look = 1;
            Look(look);
            // Today's tile gets its mark only once canReward is false; earlier tiles have it
            // regardless.
            icoRewarded.Object.SetActive(!dlg.canReward);
            return;
        }
        if (index > dlg.currIndex) look = 0;
        else
        {
            look = 2;
            icoRewarded.Object.SetActive(true);
        }
        Look(look);
    }

    // The seventh tile keeps its own looks.
    void Look(int i)
    {
        // Indexes 0 to 5 are restyled; index 6 stops here, though InfoUpdate still sets its mark.
        if (index > 5) return;
        if (i < dlg.spDayIco.Count) icoToday.Sprite = dlg.spDayIco[i];
        if (i < dlg.cltDay.Count) lblDay.Color = dlg.cltDay[i];
        if (i < dlg.clrDay.Count) lblReward.Color = dlg.clrDay[i];
    }
}
