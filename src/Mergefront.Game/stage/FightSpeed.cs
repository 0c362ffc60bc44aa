using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The fight's pace, x1, x2 or x3, kept in the device settings under "fightSpeed". A faster fight is the
/// same fight: the world runs two or three of its ordinary frames for every frame the player sees, so every blow,
/// step and random draw comes as it would at x1, only sooner. Only a running fight goes faster; the moment it is
/// decided the pace drops back to one frame a frame, so the result panel, the wheel, the ads and their count-downs
/// keep real time.</summary>
internal sealed class FightSpeed(GameController stage)
{
    public const string SettingKey = "fightSpeed";

    public const int Fastest = 3;

    int speed;
    bool loaded;

    /// <summary>The chosen pace: the stored one, or x1 when none is stored or what is stored is not a pace.</summary>
    public int Speed
    {
        get
        {
            if (!loaded) Load();
            return speed;
        }
    }

    static readonly string[] Captions = ["x1", "x2", "x3"];

    /// <summary>What the speed button reads for a pace.</summary>
    public static string Caption(int speed) => Captions[speed - 1];

    void Load()
    {
        loaded = true;
        var stored = stage.world?.settings?.GetInt(SettingKey, 1) ?? 1;
        speed = stored is >= 1 and <= Fastest ? stored : 1;
    }

    /// <summary>Reads the stored pace and makes the captions as the stage starts, so the fight's first frame, which
    /// shows the button, reads nothing and makes nothing.</summary>
    public void Prepare() => _ = Caption(Speed);

    /// <summary>The speed button: the next pace (x3 wraps round to x1), stored at once, so it holds for the rest of
    /// this fight, the fights after it and the next start of the game.</summary>
    public void Cycle()
    {
        speed = Speed % Fastest + 1;
        stage.world?.settings?.SetInt(SettingKey, speed);
        Apply();
    }

    /// <summary>After every frame of the controller: the world's pace for a running fight, else the plain one; the
    /// speed button shows only while the fight runs. A capture stage's fight is filmed, so it keeps real time.</summary>
    public void Apply()
    {
        var running = stage.isFight && !stage.gameEnd && !stage.movieMode;
        if (stage.world is { } world) world.framesPerShownFrame = running ? Speed : 1;
        if (stage.speedButton is { } button && button.activeSelf != running) button.SetActive(running);
        if (running && stage.speedText is { } text) text.text = Caption(Speed);
    }

    /// <summary>A stage that goes away mid-fight leaves the world at its plain pace.</summary>
    public void Release()
    {
        if (stage.world is { } world) world.framesPerShownFrame = 1;
    }
}
