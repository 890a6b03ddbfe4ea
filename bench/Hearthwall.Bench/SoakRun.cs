using Hearthwall.Engine;
using Hearthwall.Game;
using Hearthwall.Game.Tests.Player;

namespace Hearthwall.Bench;

/// <summary>
/// Long play in one host: the scripted player plays level after level (after the campaign's last
/// win the stored progress is set back to its first level, so the run loops over the chapters).
/// At the start of every play (its scene and level built, nothing offered yet), after a full
/// collection, it samples the managed heap, the scene objects and components, running routines
/// and tweens, every pool's copies, the sound manager's sources and the bus's subscribers per
/// event type. Every frame it notes the most copies each pool had out at once; at the end screen
/// it checks that no pool made more copies than that (or than it started with). It keeps the
/// frame times of the timed plays. Everything it records into is made before the first sample,
/// so that its own records do not grow the heap.
/// </summary>
internal sealed class SoakRun
{
    /// <summary>One play's figures; <see cref="PoolExcess"/> counts copies made beyond the play's own peak demand.</summary>
    public readonly record struct Sample(int Level, long Heap, HostCensus Census, int Subscribers, int PoolCopies, int PoolCopiesAtEnd, int PoolExcess, int SoundSources);

    private const int FrameCapacity = 1 << 18;

    private readonly int _plays;
    private readonly int[] _timed;
    private readonly double[][] _frames;
    private readonly int[] _frameCounts;
    private readonly Sample[] _samples;
    private readonly Dictionary<string, (int Made, int Idle)> _poolBuffer = new(64);
    private readonly Dictionary<string, int> _poolStart = new(64);
    private readonly Dictionary<string, int> _peakOut = new(64);
    private readonly Dictionary<Type, int> _spareSubscribers = new(64);
    private readonly Dictionary<Type, int>[] _subscribersAt;
    private readonly Dictionary<string, int>[] _poolsAt;
    private GameHost? _host;
    private int _play;
    private int _timing = -1;
    private bool _inLevel;

    /// <param name="plays">Level plays in the run.</param>
    /// <param name="timed">The plays (counted from 1) whose frame times are kept.</param>
    public SoakRun(int plays, params int[] timed)
    {
        _plays = plays;
        _timed = timed;
        _frames = timed.Select(_ => new double[FrameCapacity]).ToArray();
        _frameCounts = new int[timed.Length];
        _samples = new Sample[plays + 1];
        _subscribersAt = Enumerable.Range(0, plays + 1).Select(_ => new Dictionary<Type, int>(64)).ToArray();
        _poolsAt = Enumerable.Range(0, plays + 1).Select(_ => new Dictionary<string, int>(64)).ToArray();
    }

    /// <summary>The figures of play 1 to the last (index 0 unused).</summary>
    public IReadOnlyList<Sample> Samples => _samples;

    public int PlaysDone => _play;

    public List<LevelPlay> Plays { get; } = new(1024);

    public int Exceptions { get; private set; }

    /// <summary>The most sound sources in use at once over the run (the sound manager makes them as needed and keeps them).</summary>
    public int PeakSoundsPlaying { get; private set; }

    public List<string> Faults { get; private set; } = new();

    public float VirtualSeconds { get; private set; }

    /// <summary>The bus's subscribers per event type at the start of a play.</summary>
    public IReadOnlyDictionary<string, int> SubscribersAt(int play) => _subscribersAt[play].ToDictionary(p => p.Key.Name, p => p.Value);

    /// <summary>Each pool's copies at the start of a play.</summary>
    public IReadOnlyDictionary<string, int> PoolsAt(int play) => _poolsAt[play];

    /// <summary>
    /// The play to hold play <paramref name="last"/> against: the first from <paramref name="from"/>
    /// on of the same level (levels differ in their maps, so only equal levels compare), else <paramref name="from"/>.
    /// </summary>
    public int Baseline(int from, int last)
    {
        for (int p = from; p < last; p++)
            if (_samples[p].Level == _samples[last].Level) return p;
        return from;
    }

    /// <summary>The 99th percentile and the mean of a timed play's frame times, in milliseconds.</summary>
    public (double P99, double Mean, int Frames) FrameTimes(int play)
    {
        int k = Array.IndexOf(_timed, play);
        int n = _frameCounts[k];
        if (n == 0) return (0, 0, 0);
        var sorted = _frames[k].AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return (sorted[Math.Max(0, (int)Math.Ceiling(0.99 * n) - 1)], sorted.Average(), n);
    }

    public void Run(int seed)
    {
        using var run = new CampaignRun(seed);
        _host = run.Host;
        var player = run.Player;
        player.LevelStarted += LevelStarted;
        player.LevelEnded += LevelEnded;
        player.FrameTimed += FrameTimed;
        int last = HearthwallGame.Content!.ChapterList.Sum(c => c.Levels.Count);
        if (player.StartFromMenu())
        {
            while (true)
            {
                var play = player.PlayLevel();
                Plays.Add(play);
                if (_play >= _plays) break;
                // The campaign's end: the run sets the stored progress back to the first level.
                if (play.Won && play.Level == last && EngineObject.IsAlive(PlayerChapterDataController.Instance))
                {
                    PlayerChapterDataController.Instance!.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter, 0);
                    PlayerChapterDataController.Instance.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel, 0);
                }
                if (!player.Continue()) break;
            }
        }
        Exceptions = run.Errors.Count;
        Faults = player.Faults;
        VirtualSeconds = player.Seconds;
        _host = null;
    }

    private void LevelStarted(int level)
    {
        _play++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        bool kept = _play < _samples.Length;
        var subscribersNow = kept ? _subscribersAt[_play] : _spareSubscribers;
        EventBus.CountSubscribers(subscribersNow);
        int subscribers = 0;
        foreach (var (_, n) in subscribersNow) subscribers += n;
        int copies = CountPools();
        _poolStart.Clear();
        _peakOut.Clear();
        foreach (var (template, (made, idle)) in _poolBuffer)
        {
            _poolStart[template] = made;
            _peakOut[template] = made - idle;
        }
        if (kept)
        {
            foreach (var (template, (made, _)) in _poolBuffer) _poolsAt[_play][template] = made;
            _samples[_play] = new Sample(level, heap, _host!.Census(), subscribers, copies, 0, 0, SoundManager.Instance?.PoolSize ?? 0);
        }
        _timing = Array.IndexOf(_timed, _play);
        _inLevel = true;
    }

    private void LevelEnded(LevelPlay play)
    {
        int copies = CountPools();
        int excess = 0;
        foreach (var (template, (made, _)) in _poolBuffer)
        {
            int allowed = Math.Max(_poolStart.GetValueOrDefault(template), _peakOut.GetValueOrDefault(template));
            excess += Math.Max(0, made - allowed);
        }
        if (_play < _samples.Length) _samples[_play] = _samples[_play] with { PoolCopiesAtEnd = copies, PoolExcess = excess };
        _timing = -1;
        _inLevel = false;
    }

    private void FrameTimed(double ms)
    {
        if (_timing >= 0 && _frameCounts[_timing] < FrameCapacity) _frames[_timing][_frameCounts[_timing]++] = ms;
        if (SoundManager.Instance is { } sound && sound.ActiveSourceCount > PeakSoundsPlaying) PeakSoundsPlaying = sound.ActiveSourceCount;
        if (!_inLevel) return;
        CountPools();
        foreach (var (template, (made, idle)) in _poolBuffer)
            if (made - idle > _peakOut.GetValueOrDefault(template)) _peakOut[template] = made - idle;
    }

    private int CountPools()
    {
        var pooler = ObjectPooler.Instance;
        _poolBuffer.Clear();
        if (!EngineObject.IsAlive(pooler)) return 0;
        pooler!.CountCopies(_poolBuffer);
        int made = 0;
        foreach (var (_, (m, _)) in _poolBuffer) made += m;
        return made;
    }
}
