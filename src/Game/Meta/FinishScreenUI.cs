using System.Collections;
using System.Globalization;
using Ondrel.Utilities;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;
using Powderline.Engine.Routines;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

/// <summary>
/// The finish screen, shown whatever the place: a ranking table with made-up rival names and the player's name in the
/// player's row, a like credit by place with a shower of like icons, one rewarded video for a further credit, and the
/// next button after 3 s.
/// </summary>
/// <remarks>
/// Its panel is hidden in the layout and shown once per race scene by <see cref="UIController"/>, which then calls
/// <see cref="activateFinishScreen"/> once. Its labels call the likes "gold"; they are the stored like balance of
/// <see cref="Insta"/>. The next-button wait runs on the global scheduler, which outlives the scene: it checks that its
/// screen still exists and swallows any failure. Main thread only.
/// </remarks>
public partial class FinishScreenUI : Behaviour
{
    /// <summary>Title shown below the podium.</summary>
    public const string DefeatTitle = "DEFEAT";

    /// <summary>Name column of the ranking table, first place first; at least four rows.</summary>
    public List<Label> Names = [];
    /// <summary>Row backgrounds, parallel to <see cref="Names"/>.</summary>
    public List<Image> RowBags = [];
    /// <summary>The place number in the fourth row, set when the player finished below third.</summary>
    public Label? LastPlaceRank;
    public Color PlayerColor = Color.White;
    /// <summary>Header decoration shown only below the podium.</summary>
    public Image? HeaderImage;
    /// <summary>The rewarded button's highlight, shown and pulsed only below the podium.</summary>
    public Image? RevardedButtonImage;
    public Label? VictoryText;
    public Label? goldCountText;
    public Label? MountainHeader;
    /// <summary>The text of the rival names asset: a JSON array of strings.</summary>
    public string _jsonNameFile = "";
    public GameObject? nextButton;
    public GameObject? revardedButton;
    public UiRect? GoldBulkStartPosition;
    public UiRect? GoldBulkEndPosition;
    /// <summary>One flying like icon (an object with a <see cref="UiRect"/>).</summary>
    public Template? GoldBulk;
    /// <summary>The player's place as passed in (1 = first; −1 once a rewarded credit below the podium was claimed).</summary>
    public int playerRankk;
    public bool isRevardedClicked;

    private bool _restartRequested;

    /// <summary>Fills and animates the screen for the player's place (1 = first).</summary>
    public void activateFinishScreen(int PlayerRank)
    {
        playerRankk = PlayerRank;
        FillRivalNames();

        Transform? pulseTarget;
        if (PlayerRank < 4)
        {
            SetText(MountainHeader, "MOUNTAIN " + (GameSettings.Instance.current_level - 1).ToString(CultureInfo.InvariantCulture));
            MarkPlayerRow(PlayerRank - 1);
            CollectGold(PlayerRank);
            CollectGold(playerRankk);
            pulseTarget = revardedButton?.Transform;
        }
        else
        {
            SetText(VictoryText, DefeatTitle);
            HeaderImage?.GameObject.SetActive(true);
            RevardedButtonImage?.GameObject.SetActive(true);
            MarkPlayerRow(3);
            SetText(LastPlaceRank, PlayerRank.ToString(CultureInfo.InvariantCulture));
            SetText(MountainHeader, "MOUNTAIN " + GameSettings.Instance.current_level.ToString(CultureInfo.InvariantCulture));
            pulseTarget = RevardedButtonImage?.Transform;
        }

        SetText(goldCountText, Insta.Instance.getLikeCountText());
        if (pulseTarget is not null) Tween.Scale(pulseTarget, 1.1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        RoutineScheduler.Start(activateNextButton(3f));
    }

    /// <summary>Scheduler routine: after <paramref name="delay"/> seconds of game time, shows the next button.</summary>
    public IEnumerator activateNextButton(float delay)
    {
        yield return new WaitForSeconds(delay);
        try
        {
            if (IsAlive(this) && IsAlive(nextButton)) nextButton!.SetActive(true);
        }
        catch (Exception)
        {
            // The screen went with a scene reload; nothing to show.
        }
    }

    /// <summary>Scheduler routine: after <paramref name="delay"/> seconds of game time, reloads the race scene.</summary>
    public IEnumerator RestartGameCorutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        try
        {
            if (IsAlive(this)) NextButtonAction();
        }
        catch (Exception)
        {
            // The race controller went with a scene reload.
        }
    }

    /// <summary>Bound to the next button: reloads the race scene for the next race (once, however often pressed).</summary>
    public void NextButtonAction()
    {
        if (_restartRequested) return;
        _restartRequested = true;
        GameController.Instance.RestartGame();
    }

    private void FillRivalNames()
    {
        var names = ReadRivalNames(_jsonNameFile);
        if (names.Length == 0) return;
        for (var i = 0; i < Names.Count; i++)
        {
            if (Names[i] is { } label) label.Text = names[EngineRandom.Range(0, names.Length)];
        }
    }

    /// <summary>The names of a rival names text; empty, with one warning, when the text is not a usable array.</summary>
    internal static string[] ReadRivalNames(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            EngineLog.Warning("Finish screen: the rival names file is empty; the ranking keeps its laid-out names.");
            return [];
        }
        string[] names;
        try
        {
            names = JsonHelper.GetJsonArray<string>(json);
        }
        catch (JsonFormatException ex)
        {
            EngineLog.Warning($"Finish screen: the rival names file is not a JSON array of strings ({ex.Message}); the ranking keeps its laid-out names.");
            return [];
        }
        var count = 0;
        for (var i = 0; i < names.Length; i++)
            if (!string.IsNullOrWhiteSpace(names[i])) names[count++] = names[i];
        if (count == 0) EngineLog.Warning("Finish screen: the rival names file has no names; the ranking keeps its laid-out names.");
        return count == names.Length ? names : names[..count];
    }

    private void MarkPlayerRow(int row)
    {
        if ((uint)row < (uint)Names.Count && Names[row] is { } name) name.Text = Insta.Instance.InstaUserName;
        if ((uint)row < (uint)RowBags.Count && RowBags[row] is { } bag) bag.Color = PlayerColor;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
