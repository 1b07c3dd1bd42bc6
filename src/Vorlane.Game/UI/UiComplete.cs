using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// The level-complete panel plays the ending: two story lines typed letter by letter, a video
/// that fades in, and after 8 s of it a last typed line and the way home. The finished run's
/// progress is dropped as soon as the panel shows. The game keeps running behind it.
/// </summary>
public sealed class UiComplete : Component
{
    public const string EndLine = " The story has not yet ended!";
    public const float VideoSeconds = 8f;
    public const float FadeSeconds = 1f;

    /// <summary>The video surface (an image with a video player), inactive until the story is typed.</summary>
    public SceneObject? _videoImage;
    public Text? txtTitle;

    /// <summary>Inactive in the template: home can be pressed only once the last line is typed.</summary>
    public Button? btnHome;
    public Text? textEnd;
    public TypeWriterScript? typeWriterScript;
    public string strShow = "";
    public string strShow2 = "";

    static GameSettingMgr? Settings => GameSettingMgr.Instance;

    protected override void OnActivate()
    {
        var settings = Settings;
        if (settings is not null)
        {
            settings.adsBase?.Func_Show_Banner_Medium();
            settings.adsBase?.Func_Hide_Banner();
            settings.IsRevive = false;
        }
        var store = World.Preferences;
        if (store.HasKey(GameSettingMgr.KeySaveData)) store.DeleteKey(GameSettingMgr.KeySaveData);
    }

    protected override void OnFirstFrame()
    {
        if (btnHome is not null) btnHome.Clicked += OnClick_BtnHome;
        typeWriterScript = SceneObject.AddComponent<TypeWriterScript>();
        if (txtTitle is null)
        {
            ShowVideo();
            return;
        }
        var writer = typeWriterScript;
        writer.TypeWriter(strShow, txtTitle, () => writer.TypeWriter_Add(strShow2, txtTitle, ShowVideo));
    }

    /// <summary>Stops the typing where it is and shows the video surface; the rest of the ending does not follow. Nothing calls it: it is for a skip control a panel template may bind.</summary>
    public void btnClickContinue()
    {
        typeWriterScript.OrNull()?.StopAllRoutines();
        _videoImage?.SetActive(true);
    }

    public void OnClick_BtnHome()
    {
        Settings?.adsBase?.Func_Hide_Banner_Medium();
        Settings?.LoadScene(UIPause.StartScene, null);
    }

    /// <summary>The last step: the final line, then the home button.</summary>
    public void ShowBtnHome()
    {
        if (textEnd is null)
        {
            btnHome?.SceneObject.SetActive(true);
            return;
        }
        var writer = textEnd.SceneObject.AddComponent<TypeWriterScript>();
        writer.TypeWriter(EndLine, textEnd, () => btnHome?.SceneObject.SetActive(true));
    }

    void ShowVideo()
    {
        if (!_videoImage.IsAlive())
        {
            PlayVideo();
            return;
        }
        _videoImage.SetActive(true);
        var image = _videoImage.GetComponent<Image>();
        if (image is null) PlayVideo();
        else World.Tweens.ColorTo(image, Color.White, FadeSeconds).OnComplete(PlayVideo);
    }

    void PlayVideo()
    {
        Invoke(nameof(ShowBtnHome), VideoSeconds);
        if (_videoImage.IsAlive()) _videoImage.GetComponent<VideoSurface>()?.Play();
    }
}
