/*
 * Resets stored progress and tuning once per data version, run from Awake before the race is set
 * up in Start. The stored open index is the gate: when it equals this build's, nothing is touched.
 * Profile and player values go through the scene's Insta and PlayerConfig if present, otherwise
 * directly to the store.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

public partial class GameSettings
{
    /// <summary>
    /// On the first load after a fresh install or a data-version change: resets the level, the profile, the turning
    /// constants, the starting win-streak coefficient, the skins and the vibration periods. Otherwise does nothing.
    /// </summary>
    internal void RunFirstOpenInitialisation()
    {
        if (firstOpenIndex == currentOpenIndex) return;
        firstOpenIndex = currentOpenIndex;

        var insta = Insta.Instance;
        if (insta is not null)
        {
            insta.followerCount = 100;
            insta.LikeCount = 0;
            insta.InstaUserName = "Player";
        }
        else
        {
            EngineLog.Warning("GameSettings: no Insta in the scene; the profile is reset in the store directly.");
            ObscuredPrefs.SetInt(Insta.FollowerCountKey, 100);
            ObscuredPrefs.SetInt(Insta.LikeCountKey, 0);
            ObscuredPrefs.SetString(Insta.UserNameKey, "Player");
        }

        // With the index now matching, LevelForNextRace returns the stored level, so this must
        // hold the same FirstLevel it reported before.
        current_level = FirstLevel;

        var player = PlayerConfig.Instance;
        if (player is not null)
        {
            player.rotationConstant = 10;
            player.CamRotationConstant = 6;
        }
        else
        {
            ObscuredPrefs.SetFloat(RaceKeys.RotationConstant, 10);
            ObscuredPrefs.SetFloat(RaceKeys.CamRotationConstant, 6);
        }

        winStreakCoef = ObscuredPrefs.GetFloat(RaceKeys.FirstWinStreakCoef);
        // Zero counts as not set; kept, it would scale the computer skiers' speed by 0 in the
        // first race.
        if (winStreakCoef == 0f) winStreakCoef = RemoteTuningKey.WinStreakCoeff.Default;

        if (player is not null) player.ChosenItem = 0;
        else ObscuredPrefs.SetInt(RaceKeys.ChosenItem, 0);

        ObscuredPrefs.SetInt(RaceKeys.Items[0], 3);
        // Starts at 1 to keep the 3 just written for skin 0, the chosen one.
        for (var i = 1; i < RaceKeys.Items.Length; i++) ObscuredPrefs.SetInt(RaceKeys.Items[i], 0);

        maxVibrationPeriod = 0.13f;
        minVibrateionPeriod = 0.07f;
    }
}
