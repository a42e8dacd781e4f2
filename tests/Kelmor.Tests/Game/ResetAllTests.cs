using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>
/// <see cref="GameStatics.ResetAll"/> checks itself: after a played scene and a reset, every class-wide field of the
/// game holds what a freshly loaded copy of the game assembly holds, or it is named in
/// <see cref="GameStatics.ProcessWide"/>.
/// </summary>
public class ResetAllTests
{
    // The game and the advert SDK's desktop side, which keeps class-wide caches of its own panels' pictures.
    static readonly Assembly[] GameAssemblies = { typeof(GameStatics).Assembly, typeof(SdkArt).Assembly };

    [Fact]
    public void After_a_played_scene_the_reset_puts_back_every_class_wide_value_of_the_game()
    {
        Play();
        ResetAndCompare();
    }

    [Fact]
    public void A_class_wide_value_no_play_here_reaches_is_put_back_as_well()
    {
        // Play cannot touch every field, and a field added later may be touched by nothing here: each one that can
        // be set is set to something else, and the reset must put it back.
        var changed = new List<(FieldInfo Field, object? Before, object? Set)>();
        try
        {
            GameStatics.ResetAll();
            foreach (var f in GameAssemblies.SelectMany(a => StaticsCheck.Fields(a)))
            {
                if (f.IsInitOnly || GameStatics.ProcessWide.Contains(StaticsCheck.NameOf(f))) continue;
                object? before = f.GetValue(null);
                if (!StaticsCheck.TryChange(f.FieldType, before, out object? other)) continue;
                f.SetValue(null, other);
                changed.Add((f, before, other));
            }
            Assert.NotEmpty(changed);
            ResetAndCompare();
        }
        finally
        {
            // Whatever the reset missed goes back by hand, so the tests after this one see a sound game.
            foreach (var (f, before, set) in changed)
                if (Equals(f.GetValue(null), set)) f.SetValue(null, before);
        }
    }

    /// <summary>Resets, then holds every class-wide field against a fresh copy of the game; both read one fixed
    /// clock, as values a reset takes from the wall clock match only then.</summary>
    static void ResetAndCompare()
    {
        Func<DateTimeOffset> clock = () => GameHarness.Epoch;
        DateUtil.NowSource = clock;
        try
        {
            GameStatics.ResetAll();
            var found = GameAssemblies.SelectMany(a => StaticsCheck.Differences(a, GameStatics.ProcessWide,
                prepareFresh: fresh => fresh.GetType(typeof(DateUtil).FullName!)?.GetField(nameof(DateUtil.NowSource))!.SetValue(null, clock))).ToList();
            Assert.True(found.Count == 0, "not put back by GameStatics.ResetAll:\n" + string.Join("\n", found));
        }
        finally { DateUtil.UseSystemClock(); }
    }

    [Fact]
    public void Every_name_on_the_process_wide_list_is_a_class_wide_field_of_the_game()
    {
        var names = GameAssemblies.SelectMany(a => StaticsCheck.Fields(a)).Select(f => StaticsCheck.NameOf(f)).ToHashSet();
        Assert.All(GameStatics.ProcessWide, n => Assert.Contains(n, names));
    }

    [Fact]
    public void The_check_finds_a_class_wide_value_that_nothing_resets()
    {
        Leaky.count = 3;
        Leaky.seen.Add("level");
        Leaky.Listeners += () => { };
        Leaky.Holder = new Leaky.Box { value = 7 };
        try
        {
            var found = StaticsCheck.Differences(typeof(Leaky).Assembly, Array.Empty<string>(), only: t => t == typeof(Leaky) || t == typeof(Leaky.Box));
            Assert.Equal(4, found.Count);
            Assert.Contains(found, f => f.StartsWith("Leaky.count: 3 instead of 0", StringComparison.Ordinal));
            Assert.Contains(found, f => f.StartsWith("Leaky.seen: 1 entries instead of 0", StringComparison.Ordinal));
            Assert.Contains(found, f => f.StartsWith("Leaky.Listeners: a Action instead of null", StringComparison.Ordinal));
            Assert.Contains(found, f => f.StartsWith("Leaky.Holder: value: 7 instead of 1", StringComparison.Ordinal));
        }
        finally
        {
            Leaky.count = 0;
            Leaky.seen.Clear();
            Leaky.Listeners = null;
            Leaky.Holder = new Leaky.Box();
        }
    }

    /// <summary>A session that touches what a player touches: a restored level, a volley, the recall, the
    /// power-ups, the pause menu, a won level and its result, the level select, the wheel and the sign-in.</summary>
    static void Play()
    {
        var cells = new List<Cell> { new(2, 4, 18, 1), new(3, 2, 21, 1), new(4, 6, 24, 1), new(1, 1, 7, 2) };
        for (int col = 0; col < 9; col++) cells.Add(Brick(5, col, 3));
        using var h = new GameHarness(prepare: p =>
        {
            Store(Make(4, 30, 1000, cells.ToArray()));
            p.SetInt("SignInDay", 0);
        });
        h.StepSeconds(1f);
        h.AimAndShoot(new Vector2(0.3f, 2f));
        h.StepSeconds(3f);
        h.Tap("btnComeBack");
        h.StepSeconds(2f);
        foreach (int n in new[] { 1, 2, 3, 4 })
        {
            h.Tap("btnFunc" + n);
            h.StepSeconds(0.5f);
        }
        h.Tap("btnPause");
        h.StepSeconds(0.5f);
        h.Game.OnGameOver(true);
        h.StepSeconds(2f);
        KelmorLevelDlg.ShowDlg();
        h.StepSeconds(0.5f);
        KelmorWheelDlg.ShowDlg();
        h.StepSeconds(0.5f);
        KelmorSignInDlg.ShowDlg();
        h.StepSeconds(0.5f);
        KelmorReviveDlg.ShowDlg();
        KelmorTutorialDlg.ShowDlg();
        h.StepSeconds(1f);
    }
}

/// <summary>A type with class-wide values that nothing resets: what the check must find.</summary>
static class Leaky
{
    public static int count;
    public static readonly HashSet<string> seen = new();
    public static Action? Listeners;
    public static Box Holder = new();

    public class Box
    {
        public int value = 1;
    }
}

/// <summary>Compares the class-wide fields of an assembly in use with those of a copy loaded afresh.</summary>
static class StaticsCheck
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Every static field an assembly's code can change: constants are not, and the compiler's own caches
    /// of lambdas are not the game's state. Generic types are taken as the assembly closes them.</summary>
    public static IEnumerable<FieldInfo> Fields(Assembly asm, Func<Type, bool>? only = null)
    {
        foreach (var t in Types(asm))
        {
            if (only != null && !only(t.IsGenericType ? t.GetGenericTypeDefinition() : t)) continue;
            foreach (var f in t.GetFields(Statics))
                if (!f.IsLiteral && (!f.Name.Contains('<') || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))) yield return f;
        }
    }

    static IEnumerable<Type> Types(Assembly asm)
    {
        var all = new HashSet<Type>();
        foreach (var t in asm.GetTypes())
        {
            if (t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            if (!t.ContainsGenericParameters) all.Add(t);
            // A generic base's statics live in each of its closed forms.
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == asm) all.Add(b);
        }
        return all;
    }

    public static string NameOf(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return TypeName(f.DeclaringType!) + "." + name;
    }

    static string TypeName(Type t) =>
        t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">"
        : t.DeclaringType != null ? TypeName(t.DeclaringType) + "." + t.Name : t.Name;

    /// <summary>"Type.field: what differs" for each field whose value is not what a fresh load of the assembly
    /// holds, leaving out the names on <paramref name="kept"/>.</summary>
    public static List<string> Differences(Assembly asm, IReadOnlyCollection<string> kept, Func<Type, bool>? only = null,
        Action<Assembly>? prepareFresh = null)
    {
        var context = new AssemblyLoadContext("fresh " + asm.GetName().Name, isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(asm.Location);
            prepareFresh?.Invoke(fresh);
            var found = new List<string>();
            foreach (var f in Fields(asm, only))
            {
                string name = NameOf(f);
                if (kept.Contains(name)) continue;
                var twin = Twin(f.DeclaringType!, fresh).GetField(f.Name, Statics);
                string? d = Differ(f.GetValue(null), twin!.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
                if (d != null) found.Add($"{name}: {d}");
            }
            return found;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>The same type in the fresh copy of its assembly.</summary>
    static Type Twin(Type t, Assembly fresh)
    {
        if (t.Assembly.FullName != fresh.FullName) return t;
        if (!t.IsGenericType) return fresh.GetType(t.FullName!, true)!;
        return fresh.GetType(t.GetGenericTypeDefinition().FullName!, true)!.MakeGenericType(t.GetGenericArguments().Select(a => Twin(a, fresh)).ToArray());
    }

    const int Depth = 6;

    /// <summary>What tells <paramref name="now"/> from <paramref name="fresh"/>, or null when they hold the same.</summary>
    static string? Differ(object? now, object? fresh, int depth, HashSet<object> seen)
    {
        if (now == null || fresh == null) return now == null && fresh == null ? null : $"{Show(now)} instead of {Show(fresh)}";
        var type = now.GetType();
        if (type.FullName != fresh.GetType().FullName) return $"a {type.Name} instead of a {fresh.GetType().Name}";
        if (now is Delegate dn)
        {
            int a = dn.GetInvocationList().Length, b = ((Delegate)fresh).GetInvocationList().Length;
            return a == b ? null : $"{a} listeners instead of {b}";
        }
        if (type.IsPrimitive || type.IsEnum || now is string || now is decimal)
            return now.ToString() == fresh.ToString() ? null : $"{Show(now)} instead of {Show(fresh)}";
        if (depth >= Depth || !seen.Add(now)) return null;
        if (now is IEnumerable en && fresh is IEnumerable ef)
        {
            var a = en.Cast<object>().ToList();
            var b = ef.Cast<object>().ToList();
            if (a.Count != b.Count) return $"{a.Count} entries instead of {b.Count}";
            for (int i = 0; i < a.Count; i++)
            {
                string? d = Differ(a[i], b[i], depth + 1, seen);
                if (d != null) return $"entry {i}: {d}";
            }
            return null;
        }
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var twinType = fresh.GetType();
            while (twinType != null && twinType.FullName != t.FullName) twinType = twinType.BaseType;
            foreach (var f in t.GetFields(Members | BindingFlags.DeclaredOnly))
            {
                var g = twinType?.GetField(f.Name, Members | BindingFlags.DeclaredOnly);
                if (g == null) continue;
                string? d = Differ(f.GetValue(now), g.GetValue(fresh), depth + 1, seen);
                if (d != null) return $"{f.Name}: {d}";
            }
        }
        return null;
    }

    /// <summary>Another value of a field's type than <paramref name="now"/>: a number moved, a flag flipped, a text
    /// lengthened, a holder emptied. False where none can be made without building one.</summary>
    public static bool TryChange(Type type, object? now, out object? other)
    {
        other = null;
        // A field of a value type always holds a value.
        if (type == typeof(int)) other = unchecked((int)now! + 1000003);
        else if (type == typeof(long)) other = (long)now! + 1000003;
        else if (type == typeof(float)) other = (float)now! + 12.5f;
        else if (type == typeof(double)) other = (double)now! + 12.5;
        else if (type == typeof(bool)) other = !(bool)now!;
        else if (type == typeof(string)) other = (string?)now + "~changed";
        else if (type.IsEnum) other = Enum.ToObject(type, Convert.ToInt64(now) + 1);
        else if (!type.IsValueType && now != null) other = null;
        else return false;
        return true;
    }

    static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum || v is ValueType => v.ToString() ?? "",
        _ => "a " + v.GetType().Name,
    };
}
