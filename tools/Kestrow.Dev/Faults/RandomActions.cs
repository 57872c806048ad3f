/*
 * Drives one headless game with a seeded stream of input and scene changes, and counts what goes
 * wrong. Run owns the game, the pad and the tallies, and calls Act once for each action. Act draws
 * one kind of action, applies it and steps the game, so an exception from a frame comes out of Act
 * and is caught in Run. Logged errors arrive by another way, through a sink on the game's log.
 * When the game asks to quit, Run restarts it and goes on.
 */
using System.Numerics;
using Kestrow.Content;
using Kestrow.Engine.Input;
using Kestrow.Game.Profile;
using Kestrow.Running;

namespace Kestrow.Dev.Faults;

/// <summary>
/// Random actions in one headless game: pad buttons, keys, pointer clicks and drags at random places, the wheel,
/// and now and then a race started or the menu loaded, each followed by a few frames. An exception that escapes a
/// frame is a crash; exceptions the engine caught and logged are counted apart. Everything follows from the seed.
/// </summary>
sealed class RandomActions(int seed, TextWriter progress)
{
    /// <summary>
    /// The actions include those that threw.
    /// </summary>
    public int actions, crashes, loggedExceptions, restarts;
    public readonly List<string> faults = [];

    static readonly Key[] Keys = [Key.Enter, Key.Escape, Key.Space, Key.Backspace, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.A, Key.D, Key.W, Key.S, Key.C, Key.R, Key.P, Key.F1, Key.Digit1];

    public void Run(int count, string work)
    {
        // Made inside Run, so a second call draws the same sequence again.
        var random = new Random(seed);
        var dir = Path.Combine(work, "actions");
        FaultsGame.TryDelete(dir);
        using var runner = FaultsGame.Start(dir);
        var firstLines = new List<string>();
        runner.log.AddSink((level, line) =>
        {
            // Only error lines that contain "Exception" count; other errors are passed over.
            if (level != Engine.Diagnostics.LogLevel.Error || !line.Contains("Exception", StringComparison.Ordinal)) return;
            loggedExceptions++;
            // The count goes up after Act returns, so during an action it equals that action's
            // index. Lines logged before the first action also show 0.
            if (firstLines.Count < 5) firstLines.Add($"action {actions}: {line.Split('\n')[0]}");
        });
        FaultsGame.ReachMenu(runner);
        var pad = runner.host.input.AddGamepad(7, "random pad");
        for (var i = 0; i < count; i++)
        {
            try
            {
                Act(runner, pad, random);
            }
            catch (Exception e)
            {
                // The loop goes on in the same game after a crash.
                crashes++;
                // The list is capped at 20, while the progress output gets each exception with its
                // stack trace.
                if (faults.Count < 20) faults.Add($"seed {seed} action {i}: {e.GetType().Name}: {e.Message}");
                progress.WriteLine($"faults: random actions: seed {seed} action {i} threw {e}");
            }
            actions++;
            if (runner.host.quitRequested)
            {
                restarts++;
                runner.Restart();
                FaultsGame.ReachMenu(runner);
                // Act is handed the pad on each call, so after a restart it must get the newly
                // added one.
                pad = runner.host.input.AddGamepad(7, "random pad");
            }
            if ((i + 1) % 20_000 == 0) progress.WriteLine($"faults: random actions: {i + 1}/{count}, {crashes} crashes, {loggedExceptions} exceptions logged, scene {runner.host.sceneIndex}");
        }
        // Added after the cap of 20, so the list can reach 25.
        foreach (var line in firstLines) faults.Add("logged: " + line);
    }

    static void Act(GameRunner runner, Gamepad pad, Random random)
    {
        var input = runner.host.input;
        var size = input.screenSize;
        // One draw from 0 to 999 picks the kind: 35% pad buttons, 20% keys, 30% pointer, 5% wheel,
        // 9% pad axes, 0.6% menu and 0.4% races. A roll of 700, for example, is a click or drag.
        var roll = random.Next(1000);
        if (roll < 350)
        {
            var button = (PadButton)random.Next((int)PadButton.Count);
            input.SetPadButton(pad, button, true);
            // Held for one to three frames, so the game steps at least once with the button down.
            runner.Step(1 + random.Next(3), FaultsGame.Frame);
            input.SetPadButton(pad, button, false);
        }
        else if (roll < 550)
        {
            var key = Keys[random.Next(Keys.Length)];
            input.SetKey(key, true);
            runner.Step(1 + random.Next(3), FaultsGame.Frame);
            input.SetKey(key, false);
        }
        else if (roll < 850)
        {
            input.MoveMouse(new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
            input.SetMouseButton(MouseButton.Left, true);
            runner.Step(1, FaultsGame.Frame);
            // Some clicks are drags.
            if (random.Next(4) == 0) input.MoveMouse(new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y));
            runner.Step(1, FaultsGame.Frame);
            input.SetMouseButton(MouseButton.Left, false);
        }
        else if (roll < 900)
        {
            // The upper bound is exclusive: -3 to 3, with 0 possible.
            input.ScrollMouse(random.Next(-3, 4));
        }
        else if (roll < 990)
        {
            // The axis is not set back afterwards; it keeps its value into later actions until
            // something sets it again.
            input.SetPadAxis(pad, (PadAxis)random.Next((int)PadAxis.Count), random.NextSingle() * 2 - 1);
        }
        else if (roll < 996 || PersistentData.Instance is not { } p)
        {
            // Also taken for 996 and above when there is no profile, since a race needs one.
            runner.host.LoadScene(GameContent.MenuScene);
        }
        else
        {
            // A race on a track that has a scene, in a random mode.
            var tracks = Enumerable.Range(0, p.tracks.Length).Where(t => runner.host.scenes.Has(p.tracks[t].levelIndex - 1) && p.tracks[t].levelIndex - 1 > GameContent.MenuScene).ToArray();
            // With no track to choose, the action is just the frames below.
            if (tracks.Length > 0)
            {
                p.selectedTrack = tracks[random.Next(tracks.Length)];
                p.raceMode = (Game.Catalog.RaceMode)random.Next(3);
                p.StartRace();
            }
        }
        // Lets the game process the release or scene change before the next action.
        runner.Step(1 + random.Next(4), FaultsGame.Frame);
    }
}
