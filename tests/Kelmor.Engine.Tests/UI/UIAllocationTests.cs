/*
 * Guards the UI's per-frame code against garbage. It builds one canvas with a button, a
 * self-sizing label, a stack and a long scroll list, then replays the same tap and two drags.
 * Early sessions let buffers grow, and only the last is measured, as the difference in the
 * thread's allocated-byte counter.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void Steady_frames_with_taps_and_list_drags_allocate_nothing()
    {
        var (scene, canvas) = NewCanvas();
        var finger = new Finger(scene, canvas);
        var button = Image(canvas.Object, "button", 0, 500, 200, 80).Object.AddComponent<UIPushButton>();
        int clicks = 0;
        button.Click.Add(() => clicks++);
        var label = Box(canvas.Object, "label", 0, 400, 10, 40).Object.AddComponent<UIText>();
        label.Text = "Stage 12";
        label.Object.AddComponent<UISizeFitter>();
        var stack = Box(canvas.Object, "stack", 0, -500, 400, 200).Object.AddComponent<UIStackLayout>();
        for (int i = 0; i < 3; i++) Box(stack.Object, "s" + i, 0, 0, 50, 50);

        var list = Image(canvas.Object, "grid", 0, 0, 600, 500).Object.AddComponent<UIScrollList>();
        list.RowHeight = 100;
        list.AddTemplate(new Template("Item", root =>
        {
            root.AddComponent<UIRect>().SizeDelta = new Vector2(600, 100);
            new SceneObject("label", root).AddComponent<UIText>().RaycastTarget = false;
        }));
        // The row strings are made up front, since a ToString in the row callback would allocate
        // during the measured session and fail the test.
        var names = Enumerable.Range(0, 1800).Select(i => i.ToString()).ToArray();
        list.Init(1800, (l, index) =>
        {
            var row = l.TakeRow("Item");
            row!.Object.GetChild(0).GetComponent<UIText>()!.Text = names[index];
            return row;
        });

        void Session()
        {
            finger.Tap(0, 500);
            finger.Down(0, 0);
            for (int i = 1; i <= 12; i++) finger.Move(0, i * 40);
            // Released at y 480, inside the button's 460 to 540; the final click count allows one
            // click per session, so a drag begun on the list must not press the button.
            finger.Up(0, 480);
            finger.Frame(20);
            finger.Down(0, 0);
            for (int i = 1; i <= 12; i++) finger.Move(0, -i * 40);
            finger.Up(0, -480);
            finger.Frame(20);
        }

        for (int i = 0; i < 3; i++) Session();   // warm up: pools and lists reach their sizes
        long before = GC.GetAllocatedBytesForCurrentThread();
        Session();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        // Three warm-up taps plus the measured one; this also proves the taps reached the button.
        Assert.Equal(4, clicks);
    }
}
