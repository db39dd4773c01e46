namespace Carom.Engine.Hosting;

/// <summary>
/// An engine service with hooks into the frame (physics, UI, tweens, audio). Each hook has a fixed place in
/// <see cref="GameEngine.RunFrame"/>; systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the frame's input was read, before any fixed step (the UI hit test decides who owns the press).</summary>
    void AfterInput() { }

    /// <summary>Once per fixed step, after every component's FixedUpdate (the physics step and its contact callbacks).</summary>
    void FixedStep(float dt) { }

    /// <summary>After LateUpdate (tweens: scaled and unscaled frame time).</summary>
    void AfterLateUpdate(float dt, float unscaledDt) { }

    /// <summary>After destroys and scene loads, before the frame is drawn (audio bookkeeping).</summary>
    void EndOfFrame(float unscaledDt) { }

    /// <summary>When the engine is reset (a new game in tests): drop all state.</summary>
    void Reset() { }
}
