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

    /// <summary>
    /// Reads the seven fetched values and stores them all, in table order, when every one is a number in its range;
    /// a set with any bad value is refused whole with one warning naming the key and the value, and the store keeps the
    /// last good set.
    /// </summary>
    private static void ApplyRemoteTuning()
    {
        var config = RemoteConfigService.Current;
        var rows = RemoteTuningKey.All;
        var values = new float[rows.Length];
        string problem;
        bool good;
        try
        {
            good = RemoteTuning.TryRead(key => config.GetValue(key).StringValue, values, out problem);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            good = false;
            problem = ex.Message.ReplaceLineEndings(" ");
        }
        if (!good)
        {
            EngineLog.Warning($"{CorruptDataLine}: {problem}; the remote tuning is refused and the last good values stay.");
            return;
        }
        for (int i = 0; i < rows.Length; i++) ObscuredPrefs.SetFloat(rows[i].StoredKey, values[i]);
    }
}
