using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The balls listening for the class-wide recall and speed-up, in the order they came on. One subscription
/// stands for all of them: a subscription per ball copies the whole listener list each time, so a volley of
/// N balls cost N². Told the way an event tells its listeners: everyone listening when it is raised, in order.
/// </summary>
internal static class BallRoster
{
    static readonly List<BallControll?> balls = new();
    static int holes, listening;
    static BallControll?[] told = new BallControll?[64];
    static int telling;

    public static void Join(BallControll b)
    {
        Leave(b);
        b.rosterSlot = balls.Count;
        balls.Add(b);
        listening++;
        // Taken off and put back so it is there once, also after the player's events were cleared.
        KelmorPlayer.eventX2 -= SpeedUpAll;
        KelmorPlayer.eventX2 += SpeedUpAll;
        KelmorPlayer.eventBallComeBack -= RecallAll;
        KelmorPlayer.eventBallComeBack += RecallAll;
    }

    public static void Leave(BallControll b)
    {
        int slot = b.rosterSlot;
        if (slot < 0 || slot >= balls.Count || balls[slot] != b) return;
        balls[slot] = null;
        b.rosterSlot = -1;
        // With no ball listening the events are empty again, as the shooter expects between volleys.
        if (--listening == 0) Unsubscribe();
        if (++holes > 32 && holes * 2 > balls.Count) Compact();
    }

    public static void Reset()
    {
        foreach (var b in balls) if (b != null) b.rosterSlot = -1;
        balls.Clear();
        holes = listening = 0;
        told = new BallControll?[64];
        telling = 0;
        Unsubscribe();
    }

    static void Unsubscribe()
    {
        KelmorPlayer.eventX2 -= SpeedUpAll;
        KelmorPlayer.eventBallComeBack -= RecallAll;
    }

    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            if (b == null) continue;
            b.rosterSlot = w;
            balls[w++] = b;
        }
        balls.RemoveRange(w, balls.Count - w);
        holes = 0;
    }

    static void SpeedUpAll() => TellAll(recall: false);

    static void RecallAll() => TellAll(recall: true);

    static void TellAll(bool recall)
    {
        // A handler that raises an event again gets a list of its own.
        var list = telling == 0 ? told : new BallControll?[balls.Count];
        if (list.Length < balls.Count) told = list = new BallControll?[Math.Max(balls.Count, list.Length * 2)];
        int n = 0;
        foreach (var b in balls) if (b != null) list[n++] = b;
        telling++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i]!; // the first n were filled above
                list[i] = null;
                try
                {
                    if (recall) b.BallComeBack();
                    else b.IncreaseVelocity();
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { telling--; }
    }
}
