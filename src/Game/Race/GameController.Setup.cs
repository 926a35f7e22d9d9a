using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;
using ZelqNext.Scripts.Mono;

public partial class GameController
{
    /// <summary>Set-up, once every component of the loaded scene exists.</summary>
    protected override void Start() => SetUpRace();

    private void SetUpRace()
    {
        Application.TargetFrameRate = 60;
        var config = Config;
        if (config is null || config.LevelTemplates.Count == 0 || config.Themes.Count == 0 || config.PlayerTemplate is null)
        {
            EngineLog.Error("GameController: the race configuration has no level template, theme or player template; no race is set up.");
            return;
        }

        var level = GameSettings.Instance.current_level;
        LevelTemplateIndex = TemplateIndexFor(level, config.LevelTemplates.Count);
        Course = config.LevelTemplates[LevelTemplateIndex].Instantiate();

        var roadObject = GameObject.FindWithTag(RaceNames.RoadTag);
        Road = roadObject?.GetComponent<Spline>();
        if (Road is null || !Road.HasPath)
        {
            EngineLog.Error($"GameController: level template '{config.LevelTemplates[LevelTemplateIndex].Name}' has no active road (tag \"Road\" with a spline); no race is set up.");
            return;
        }
        RoadLenght = Road.CalculateLength(0.0, 1.0, 1.0);

        PlayerSkier = config.PlayerTemplate.Instantiate<SkierController>();
        PlayerSkier?.initializeForRoad(Road, StartingPoint);
        if (PlayerSkier is not null) RoadSafetyNet.Attach(PlayerSkier);

        var field = GeneralAIController.Instance;
        if (field is not null)
        {
            field.initialize(Road, SpacingOfAIsX);
            field.GenerateAIs(12);
        }

        GameWon += GameWonFun;
        GameLost += GameLostSquence;

        ThemeIndex = Modulo(level, config.Themes.Count);
        setColorPaletteOfLevel(ThemeIndex);
        racerFinishedRaceCount = 0;
        if (level == 5) ShowAppRater();
    }

    /// <summary>The course template raced at <paramref name="level"/>, out of <paramref name="templateCount"/>.</summary>
    /// <remarks>Counted in 64 bits, so the top levels keep the cycle instead of wrapping past int.MaxValue.</remarks>
    public static int TemplateIndexFor(int level, int templateCount) => Modulo((long)level + 5, templateCount);

    /// <summary>Non-negative remainder, so a damaged (negative) stored level still picks a valid entry.</summary>
    internal static int Modulo(long value, int count) => (int)(((value % count) + count) % count);

    /// <summary>Applies colour theme <paramref name="colorPaletteIndex"/>: fog, sky, and the shared tree and barrier colours.</summary>
    public void setColorPaletteOfLevel(int colorPaletteIndex)
    {
        var t = Config!.Themes[colorPaletteIndex];
        RenderSettings.FogColor = t.fogColor;
        RenderSettings.Skybox = t.SkyBoxMat;
        setTreeColors(t.tree1, t.tree2);
        setProtectorLineColors(t.ProtectorMat);
    }

    /// <summary>Copies the main and emission colours of the two tree colour sources onto the shared tree materials.</summary>
    public void setTreeColors(Material tree1, Material tree2)
    {
        var config = Config!;
        config.TreeMaterial1.Color = tree1.Color;
        config.TreeMAterial2.Color = tree2.Color;
        config.TreeMaterial1.SetColor(Material.EmissionColorProperty, tree1.GetColor(Material.EmissionColorProperty));
        config.TreeMAterial2.SetColor(Material.EmissionColorProperty, tree2.GetColor(Material.EmissionColorProperty));
    }

    /// <summary>Copies the main and emission colours of the colour source onto the shared barrier material.</summary>
    public void setProtectorLineColors(Material procMAt)
    {
        var protector = Config!.ProtectorMaterial;
        protector.Color = procMAt.Color;
        protector.SetColor(Material.EmissionColorProperty, procMAt.GetColor(Material.EmissionColorProperty));
    }

    /// <summary>Opens the rate-us panel.</summary>
    public void ShowAppRater()
    {
        var canvas = ZelqCanvas.Instance;
        if (IsAlive(canvas)) canvas!.ActivateRateUs();
        else EngineLog.Warning("GameController: no rate-us canvas is loaded; the panel is not shown.");
    }
}
