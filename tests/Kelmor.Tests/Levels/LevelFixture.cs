using Kelmor.Engine;
using Kelmor.Tests.Storage;

namespace Kelmor.Tests.Levels;

/// <summary>A fresh store, fresh game statics (so a fresh level-data instance) and a private resource folder for each test.</summary>
public abstract class LevelFixture : FreshStore
{
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "kelmor-lvl-" + Guid.NewGuid().ToString("N"));
    readonly string rootBefore = TextResources.Root;
    protected readonly LogCapture Logs = new();

    protected LevelFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Lvl"));
        TextResources.Root = Root;
    }

    protected static KelmorLvlData Data => KelmorLvlData.Instance;

    protected void Resource(string name, string text) =>
        File.WriteAllText(Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar) + ".txt"), text);

    public override void Dispose()
    {
        Logs.Dispose();
        TextResources.Root = rootBefore;
        try { Directory.Delete(Root, true); } catch { }
        base.Dispose();
    }
}
