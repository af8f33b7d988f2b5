using CardHall.Engine;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using Core.Model;
using Core.View;

/// <summary>
/// What every advert path does once an advert has been watched, or when none is ready. Both run on
/// the main thread only: the host activity's callbacks queue them there.
/// </summary>
public static class VideoReward
{
    /// <summary>The gold one watched advert pays.</summary>
    public const int Gold = 2000;

    /// <summary>The reward notice's text: the advert text carries the amount as "10".</summary>
    public static string RewardText() => (Helper.GetText("kick_advertisement") ?? "").Replace("10", "2000");

    /// <summary>Shows the reward notice, pays <see cref="Gold"/>, refreshes the shown gold and writes the
    /// profile at once, so gold earned just before the window closes is kept.</summary>
    public static void Reward(bool closeParent)
    {
        SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), RewardText(), true, closeParent, null);
        LoginResult.Credit(Gold);
        SceneBase.Instance?.PlayerInfoUpdate();
        LoginResult.Save(0);
    }

    /// <summary>Tells the player that no advert can be shown now.</summary>
    public static void NotReady(bool closeParent)
    {
        SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("video_not_ready"), true, closeParent, null);
    }

    /// <summary>Makes <paramref name="self"/> the one kept copy of an advert component, across scene
    /// loads; a later copy destroys itself. True for the kept copy.</summary>
    internal static bool KeepOnce<T>(T self, ref T? instance) where T : Component
    {
        if (instance != null && instance != self && !instance.IsDestroyed)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>The host activity, or null (and a line in the log) on a host without one.</summary>
    internal static IHostActivity? Activity(string what)
    {
        var runtime = Runtime.Current;
        if (runtime.Activity == null) runtime.Log.Info($"{what}: this host has no activity; adverts are off");
        return runtime.Activity;
    }
}
