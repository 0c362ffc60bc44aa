using System.Globalization;
using System.Numerics;
using System.Text;
using Mergefront.Content;

namespace Mergefront.Game.Tests;

/// <summary>A world nobody watches leaves the figures' drawn-only parts unposed; the game must not notice. The
/// built-in player plays the same seeded stages twice, watched and not, and every frame the monsters (place, turn,
/// health), their projectiles and the weapons' props stand exactly alike.</summary>
public sealed class UnwatchedPlayTests
{
    sealed record Run(List<string> play, List<string> drawn, string dump);

    static Run Play(bool watched, int frames)
    {
        using var run = new GameRun(seed: 3);
        run.World.watched = watched;
        AutoPlay.Attach(run.World, takeBonus: false);
        run.Host.Start(0);
        var play = new List<string>(frames);
        var drawn = new List<string>(frames);
        var sb = new StringBuilder();
        var pose = new StringBuilder();
        for (var f = 0; f < frames; f++)
        {
            run.Host.Step();
            sb.Clear();
            pose.Clear();
            foreach (var b in run.World.behaviours)
            {
                if (b.isDestroyed || !b.gameObject.activeInHierarchy) continue;
                switch (b)
                {
                    case IMonster m:
                        Note(sb, b.transform.position, b.transform.rotation).Append(m.Core.hp.ToString("R", CultureInfo.InvariantCulture)).Append(';');
                        if (b.transform.Find(MonsterRig.LegLPath) is { } leg) Note(pose, leg.position, leg.rotation);
                        break;
                    case Bullet:
                        Note(sb, b.transform.position, b.transform.rotation);
                        break;
                    case PropThrowShot { propToThrow: { } prop }:
                        Note(sb, prop.position, prop.rotation);
                        break;
                    case ShotBigAxe { propToSpin: { } axe }:
                        Note(sb, axe.position, axe.rotation);
                        break;
                    case ClipShotBase { startPos: { } muzzle }:
                        Note(sb, muzzle.position, muzzle.rotation);
                        break;
                }
            }
            play.Add(sb.ToString());
            drawn.Add(pose.ToString());
        }
        var dump = StateDump.ToJson(run.World, run.Controller?.DumpStage(), AutoPlay.Dump(run.World));
        return new Run(play, drawn, dump);
    }

    static StringBuilder Note(StringBuilder sb, Vector3 p, Quaternion q) =>
        sb.Append(CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R},{p.Z:R},{q.X:R},{q.Y:R},{q.Z:R},{q.W:R};");

    [Fact]
    public void The_same_stages_play_frame_for_frame_alike_watched_or_not()
    {
        // Long enough for the lessons and the first real fights, with melee fighters, throwers and shooters.
        const int frames = 60 * 60 * 3;
        var watched = Play(watched: true, frames);
        var unwatched = Play(watched: false, frames);

        for (var f = 0; f < frames; f++)
            Assert.True(watched.play[f] == unwatched.play[f], $"frame {f + 1} differs:\n{watched.play[f]}\n{unwatched.play[f]}");
        Assert.Equal(watched.dump, unwatched.dump);
        // And the unwatched run did leave parts alone: the walking legs stood still there.
        Assert.Contains(Enumerable.Range(0, frames), f => watched.drawn[f] != unwatched.drawn[f]);
        Assert.Contains("\"result\"", watched.dump, StringComparison.Ordinal);
    }
}
