using Carom.Engine.Hosting;
using Carom.Engine.Scene;

namespace Carom.Engine.Tween;

/// <summary>
/// Advances every running tween once a frame, after LateUpdate: game-time tweens by the scaled frame time,
/// unscaled ones by real time. Tweens made while it runs start next frame. Built by the engine's start.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private static TweenSystem? _instance;
    private readonly List<TweenBase> _running = new();
    private readonly List<TweenBase> _added = new();
    private bool _updating;

    private TweenSystem()
    {
    }

    /// <summary>The running engine's tweens; fails before the engine has started.</summary>
    public static TweenSystem Instance => _instance ?? throw GameEngine.NotStarted(nameof(TweenSystem));

    internal static TweenSystem Build() => _instance = new TweenSystem();

    /// <summary>Tweens and sequences running on their own (tweens inside a sequence are not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            if (_instance == null) return 0;
            foreach (var t in _instance._running) if (t.IsActive && !t.InSequence) n++;
            foreach (var t in _instance._added) if (t.IsActive && !t.InSequence) n++;
            return n;
        }
    }

    internal static void Add(TweenBase tween)
    {
        var s = Instance;
        (s._updating ? s._added : s._running).Add(tween);
    }

    internal static int KillTarget(SceneObject target)
    {
        if (_instance == null) return 0;
        int n = 0;
        foreach (var list in new[] { _instance._running, _instance._added })
        {
            foreach (var t in list)
            {
                if (t.IsActive && t.Target == target)
                {
                    t.Kill();
                    n++;
                }
            }
        }
        return n;
    }

    public void AfterLateUpdate(float dt, float unscaledDt)
    {
        _updating = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (t.InSequence || !t.IsActive) continue;
                t.Advance(t.IsUnscaled ? unscaledDt : dt);
            }
        }
        finally
        {
            _updating = false;
        }
        _running.RemoveAll(static t => !t.IsActive || t.InSequence);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    public void Reset()
    {
        _running.Clear();
        _added.Clear();
        if (_instance == this) _instance = null;
    }
}
