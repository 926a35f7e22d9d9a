using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;

public sealed partial class SceneDecider
{
    /// <summary>Records a fetch's outcome. Runs on a worker thread: flags and activation only.</summary>
    private void FetchComplete(Task fetchTask)
    {
        if (_isCompleted) return;
        var config = RemoteConfigService.Current;
        if (!fetchTask.IsCanceled && !fetchTask.IsFaulted && fetchTask.IsCompleted) EngineLog.Info("Completed");
        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                EngineLog.Info("Pending");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled) EngineLog.Info("Throttled");
                else if (info.LastFetchFailureReason == FetchFailureReason.Error) EngineLog.Info("Error");
                break;
            case LastFetchStatus.Success:
                EngineLog.Info("Success");
                _isRemoteFetched = true;
                config.ActivateFetched();
                break;
        }
        IsReady = true;
    }

    /// <summary>Writes the fetched tuning (if a fetch succeeded) and loads the race scene.</summary>
    private void ChangeScene()
    {
        IsReady = false;
        _isCompleted = true;
        if (_isRemoteFetched) ApplyRemoteTuning();
        SceneManager.LoadScene(RaceSceneIndex);
    }

    /// <summary>Stores each value in table order; the first that cannot be read as a number stops it with the error line.</summary>
    private static void ApplyRemoteTuning()
    {
        var config = RemoteConfigService.Current;
        var rows = RemoteTuningKey.All;
        for (int i = 0; i < rows.Length; i++)
        {
            float value;
            try
            {
                string text = config.GetValue(rows[i].RemoteKey).StringValue;
                if (!float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value)
                    || !float.IsFinite(value))
                {
                    EngineLog.Error(CorruptDataLine);
                    return;
                }
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                EngineLog.Error(CorruptDataLine);
                return;
            }
            ObscuredPrefs.SetFloat(rows[i].StoredKey, value);
        }
    }
}
