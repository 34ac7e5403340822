using System.Collections;
using Aquarium.Desktop.Phone;
using Aquarium.Engine;
using Aquarium.Engine.Platform.Phone;
using static Aquarium.Desktop.Phone.PhoneClasses;

namespace Aquarium;

/// <summary>The app-shell actions of the settings screen: share, rate, more apps, other apps' pages and the exit panel.</summary>
public sealed partial class WallpaperController
{
    /// <summary>The app store's web host, for store page addresses; set with the scene.</summary>
    public string storeHost = "play.google.com";

    /// <summary>The store page address of a package id.</summary>
    public string StorePage(string packageId) => $"https://{storeHost}/store/apps/details?id={Uri.EscapeDataString(packageId)}";

    public void HandleExitPanel()
    {
        exitPanelShow = !exitPanelShow;
        panelExit?.SetActive(exitPanelShow);
        if (!exitPanelShow) AppHandler.instance?.ShowBigBanner();
    }

    public void ExitApplication()
    {
        exitPanelShow = false;
        panelExit?.SetActive(false);
        // Android's finishAffinity closes this activity and those below it in the task that share
        // its affinity.
        CurrentActivity().Call("finishAffinity");
    }

    public void NoExit()
    {
        exitPanelShow = false;
        panelExit?.SetActive(false);
    }

    public void OpenURl(string url)
    {
        isOpenUrl = true;
        Open(url);
    }

    public void OpenURlAds(int no)
    {
        isOpenUrl = true;
        // The number must address an entry of apps_package; any other throws here, before an
        // address is opened.
        Scene.Log.Info(apps_package[no]);
        Open(StorePage(apps_package[no]));
    }

    public void Rateus()
    {
        isOpenUrl = true;
        Open(StorePage(Scene.Application.Identifier));
    }

    public void More()
    {
        isOpenUrl = true;
        Open(moreLink);
    }

    public void ShowTidalAds() => isOpenUrl = true;

    public void ShowAdmobIntersitial() => isOpenUrl = true;

    public void HideBannerView() { }

    public void ShowBannerView() { }

    public void ShareText()
    {
        // A call made while an earlier share is still waiting is ignored.
        if (!isProcessing) StartRoutine(ShareTextInAnroid());
    }

    /// <summary>
    /// Starts the intent directly, with no chooser and no isProcessing guard. A
    /// PhoneRuntimeException goes to the caller, whereas StartChooser catches it.
    /// </summary>
    public void DoShare()
    {
        var intent = SendIntent("Please Share This Amazing Aquarium Apps", StorePage(Scene.Application.Identifier));
        CurrentActivity().Call("startActivity", intent);
    }

    IEnumerator ShareTextInAnroid()
    {
        string link = StorePage(Scene.Application.Identifier);
        isProcessing = true;
        // Cleared here and set when the share sheet closes: otherwise the first share would block every later one.
        isFocus = false;
        if (!StartChooser(link))
        {
            // No sheet opened, so no close event will follow; without this reset ShareText would
            // stay blocked.
            isProcessing = false;
            yield break;
        }
        // Resumes once the ShareSheetClosed handler has set isFocus.
        yield return new WaitUntil(() => isFocus);
        isProcessing = false;
    }

    /// <summary>
    /// Returns false when the phone call fails, so the routine can end instead of waiting for a
    /// sheet that never opened.
    /// </summary>
    bool StartChooser(string link)
    {
        try
        {
            var intent = SendIntent("Let me recommend you this application", link);
            var chooser = Scene.Phone.CallStatic<JavaObject>(Intent, "createChooser", intent, "Share your high score");
            CurrentActivity().Call("startActivity", chooser);
            return true;
        }
        catch (PhoneRuntimeException e)
        {
            Scene.Log.Error($"Share could not start: {e.Message}");
            return false;
        }
    }

    JavaObject SendIntent(string subject, string text)
    {
        var phone = Scene.Phone;
        var intent = phone.Create(Intent);
        intent.Call("setAction", phone.GetStatic<string>(Intent, "ACTION_SEND"));
        intent.Call("setType", "text/plain");
        // Targets without a subject line may ignore this extra, so the link travels in the text
        // extra below.
        intent.Call("putExtra", phone.GetStatic<string>(Intent, "EXTRA_SUBJECT"), subject);
        intent.Call("putExtra", phone.GetStatic<string>(Intent, "EXTRA_TEXT"), text);
        return intent;
    }

    JavaObject CurrentActivity() => Scene.Phone.GetStatic<JavaObject>(Player, "currentActivity");

    void Open(string address)
    {
        // A refused address is only logged; the caller gets no result.
        if (!Scene.Application.OpenUrl(address))
            Scene.Log.Info($"Refused to open '{address}': only http and https addresses are opened");
    }

    /// <summary>
    /// Hears the user come back to the app: the share sheet closes,
    /// or the window regains the focus (after the mail program, say).
    /// </summary>
    void WatchShareSheet()
    {
        if (Scene.Phone is DesktopPhoneRuntime desktop) desktop.ShareSheetClosed += () => isFocus = true;
        Scene.Application.FocusChanged += focused =>
        {
            if (focused) isFocus = true;
        };
    }
}
