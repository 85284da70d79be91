using Tessel.Cheats.Containers;
using Tessel.Levels;

namespace Tessel.Cheats;

// No system list holds these. Add the one that you need to AppSystems while you work.

/// <summary>Backslash opens and closes the debug panel, for a panel that has no key of its own.</summary>
public sealed class CheatsOpenSystem : IExecuteSystem
{
    public void Execute()
    {
        if (!Input.GetKeyDown(Key.Backslash))
            return;

        if (Outside.Sdks.DebugPanel.IsVisible)
            Outside.Sdks.DebugPanel.Close();
        else
            Outside.Sdks.DebugPanel.Show();
    }
}

/// <summary>Escape closes every view that heeds the back key.</summary>
public sealed class UiCheatSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        if (Input.GetKeyDown(Key.Escape))
            contexts.ui.GetEntities(UiMatcher.AllOf(UiMatcher.Open).NoneOf(UiMatcher.IgnoreBackButton)).ForEach(view => view.isOpen = false);
    }
}

/// <summary>B switches between the light and the dark theme.</summary>
public sealed class ThemeCheatSystem : IExecuteSystem
{
    public void Execute()
    {
        if (Input.GetKeyDown(Key.B))
            ThemeHelper.ToggleColorMode();
    }
}

/// <summary>The keypad's plus and minus shift the day, and its star stores the shift.</summary>
public sealed class TimeCheatSystem : IExecuteSystem
{
    public void Execute()
    {
        var time = TimeCheatContainer.Instance;
        if (Input.GetKeyDown(Key.KeypadPlus))
            Outside.Log.Info("DayOffset: " + ++time.DayOffset);
        if (Input.GetKeyDown(Key.KeypadMinus))
            Outside.Log.Info("DayOffset: " + --time.DayOffset);
        if (!Input.GetKeyDown(Key.KeypadMultiply))
            return;

        time.SaveToDevicePrefs();
        Outside.Log.Info("Saved DayOffset: " + time.DayOffset);
    }
}

/// <summary>Brings back the stored shift of the clock at the start, without waiting for the panel.</summary>
public sealed class CheatTimeInitSystem : IInitializeSystem
{
    public void Initialize()
    {
        var offset = TimeCheatContainer.StoredOffset;
        if (offset == TimeSpan.Zero)
            return;

        Outside.Log.Warning($"YOU CHANGED YOUR TIME {offset:c}");
        TimeCheatContainer.ShiftClock(offset);
    }
}

/// <summary>Left and right change the level, N sends an arrow out, C wins and F takes the lives.</summary>
public sealed class LevelCheatSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        var game = contexts.game;
        if (!DebugOptions.Current.KeyboardCheatsEnabled)
            return;

        if (Input.GetKeyDown(Key.RightArrow))
            Skip(game, 1);
        else if (Input.GetKeyDown(Key.LeftArrow))
            Skip(game, -1);
        else if (Input.GetKeyDown(Key.N))
            game.SendFreeArrowOut();
        else if (Input.GetKeyDown(Key.C))
            game.WinLevel();
        else if (Input.GetKeyDown(Key.F))
            game.livesEntity?.ReplaceLives(0);
    }

    private static void Skip(GameContext game, int levels)
    {
        if (game.MainLevelIndex < 0)
            return;

        game.TrackCurrentLevelContentAbandon();
        game.JumpToLevel(Math.Max(game.MainLevelIndex + levels, 0));
    }
}

public sealed class SlomoFeature : Feature
{
    public SlomoFeature() => Add(new SlomoSystem());
}

/// <summary>Time crawls while the left shift key is held, and races with the right one.</summary>
public sealed class SlomoSystem : IExecuteSystem
{
    public void Execute() => Time.TimeScale = Input.GetKey(Key.LeftShift) ? 0.1f : Input.GetKey(Key.RightShift) ? 4 : 1;
}
