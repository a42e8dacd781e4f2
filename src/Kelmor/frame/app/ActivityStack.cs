using Kelmor.Engine;

namespace Kelmor;

/// <summary>The activities in order of creation; the last is the top.</summary>
public class ActivityStack : Component
{
    public static ActivityStack? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    /// <summary>The scene's stack where an activity or a dialog needs one: the scene builds it before either.</summary>
    internal static ActivityStack Required => Instance ?? throw new InvalidOperationException("the scene has no activity stack");

    public Activity current;
    public List<Activity> stack = new();

    protected override void Created() => Instance = this;

    public void OnActivityCreate(Activity ctx)
    {
        stack.Add(ctx);
        Log.Debug(string.Format("OnActivityCreate  {0}   {1}  Length: {2}", ctx, Id, stack.Count));
    }

    public void OnActivityResume(Activity ctx)
    {
        for (int i = 0; i < stack.Count; i++)
        {
            var a = stack[i];
            if (a != ctx && !a.Finishing) a.OnPause();
        }
    }

    public void OnActivityPause(Activity ctx) { }

    public void OnActivityFinish(Activity ctx)
    {
        if (stack.Count > 1 && stack[^1] == ctx) stack[^2].OnResume();
    }

    public void OnActivityDestroy(Activity ctx) => stack.Remove(ctx);

    public void LogStack(string tag) { }
}
