namespace Carom.Game.Tests.Journeys;

/// <summary>One thing a player does on a journey, named as the player would say it.</summary>
public sealed record JourneyStep(string What, Action<JourneyGame> Do);

/// <summary>
/// A scripted walk through the real game: how it starts, then its steps. After every step the screen rules
/// read the screen the step left, so a fault is caught where the player meets it, not only at the end.
/// </summary>
public sealed record Journey(string Name, Func<JourneyGame> Start, params JourneyStep[] Steps)
{
    /// <summary>Called with the game after each step (the contact sheet takes its pictures here).</summary>
    public void Walk(Action<JourneyGame, JourneyStep>? afterStep = null)
    {
        using var game = Start();
        var faults = new List<string>();
        foreach (var step in Steps)
        {
            try
            {
                game.Host.Step(step.What, () => step.Do(game));
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException)
            {
                throw new InvalidOperationException($"{Name}: \"{step.What}\" did not finish ({e.Message}); in front: "
                    + string.Join(", ", JourneyGame.FormsTopFirst().Select(f => f.FormName)), e);
            }
            faults.AddRange(ScreenRules.Check().Select(f => $"after \"{step.What}\": {f}"));
            afterStep?.Invoke(game, step);
        }
        faults.AddRange(game.Errors.Where(e => !game.ExpectedError(e)).Select(e => "logged error: " + e));
        Assert.True(faults.Count == 0, Name + ":\n" + string.Join("\n", faults.Distinct()));
    }

    public override string ToString() => Name;
}
