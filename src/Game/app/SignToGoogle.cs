using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Plugins;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.App;

/// <summary>
/// The start-up controller: shows the sponsor pictures one after another over the whole screen
/// (each fades in, stays, fades out, then a short pause), then the loading panel, and loads the
/// main menu behind it with activation held until the load is ready. It also carries the start-up
/// sign-ins and the connectivity probe, whose results change only the loading text; a
/// store-account result releases the held load at once. Scene controls start the sign-in and the
/// probe; nothing here starts them by itself.
/// </summary>
public sealed class SignToGoogle : Behaviour
{
    public const string MainMenuScene = "MainMenuu";
    public const string LoadingText = "LOADING . . .";
    public const string SignedToGooglePlay = "SIGNED TO GOOGLE PLAY ";
    public const string SignedToBazaar = "SIGNED TO Bazaar ";
    public const string ConnectingText = "CONNECTING TO SERVER";
    public const string SigningInText = "SIGN IN TO GOOGLE PLAY . . .";

    /// <summary>A held load reports this progress while it waits for activation.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>The GUI events per frame: a layout and a repaint pass, each advancing the fades.</summary>
    public const int GuiEventsPerFrame = 2;

    /// <summary>The live start-up controller; it keeps pointing at a gone one until a new start-up scene registers.</summary>
    public static SignToGoogle? instance;

    public SceneLoadOperation? ao;
    public SceneObject? loadingPanel;
    public SceneObject? loadingBarObj;
    public SceneObject? loadingTextObj1;
    public SceneObject? loadingTextObj2;
    public ProgressBar? loadingBar;
    public Label? loadingText;
    public string[] Sponsors = [];
    public float StayTime = 2f;
    public float imageAlpha;
    public bool reachEnd;
    public int currentSponsor;
    public bool shouldFadeIn = true;
    public bool shouldFadeOut;
    public bool requestedLevel;
    public bool userSignedIn;
    public bool connect;
    public bool mAuthenticating;

    private bool _loadStarted;

    public bool Authenticating => mAuthenticating;

    public bool Authenticated => GameServices.Current.IsSignedIn;

    /// <summary>Starts the main-menu load behind the loading panel; a second call changes nothing.</summary>
    public void lunch()
    {
        if (_loadStarted)
        {
            return;
        }

        _loadStarted = true;
        StartCoroutine(Load());
        foreach (var obj in new[] { loadingBarObj, loadingPanel, loadingTextObj1, loadingTextObj2 })
        {
            if (obj.IsSet())
            {
                obj.SetActive(true);
            }
        }
    }

    public void netChek() => StartCoroutine(checkInternetConnection(ok => connect |= ok));

    /// <summary>The probe as a timed step; the loading text says it is connecting after every reply.</summary>
    public IEnumerator checkInternetConnection(Action<bool> callback) =>
        ConnectivityProbe.Attempt(callback, () => SetText(ConnectingText), () =>
        {
            if (this.IsSet())
            {
                netChek();
            }
        });

    public void InitPlayServices()
    {
        var services = GameServices.Current;
        if (services.IsSignedIn || mAuthenticating)
        {
            Log.Warning("Ignoring repeated call to Authenticate().");
            return;
        }

        services.RequestServerAuthCode(forceRefreshToken: false, idToken: true);
        services.Initialize(enableSavedGames: false);
        services.DebugLogEnabled = false;
        services.Activate();
        mAuthenticating = true;
        services.SignIn(success =>
        {
            if (!this.IsSet())
            {
                return;
            }

            mAuthenticating = false;
            CallbackSignInUser(success);
            if (!success && Locale.CurrentLanguageStrings.TryGetValue("erroroccurred", out var text))
            {
                TastyMessageBridge.ShowErrorMessage(LocaleText.Shown(text), true);
            }
        });
    }

    public void SignInUser()
    {
        if (!userSignedIn)
        {
            GameServices.Current.SignIn(success =>
            {
                if (this.IsSet())
                {
                    CallbackSignInUser(success);
                }
            });
        }

        SetText(SigningInText);
    }

    public void SignOut() => GameServices.Current.SignOut();

    public void CallbackSignInUser(bool success)
    {
        userSignedIn = success;
        if (success)
        {
            SetText(SignedToGooglePlay);
        }
    }

    /// <summary>
    /// The store-account result. It may come when no start-up scene is running (a silent sign-in
    /// from the main menu): then there is nothing to show or release, and nothing happens.
    /// </summary>
    public void CallbackSignInCafeUser(bool success)
    {
        if (!this.IsSet())
        {
            return;
        }

        userSignedIn = success;
        if (success)
        {
            SetText(SignedToBazaar);
        }

        if (ao is not null)
        {
            ao.AllowSceneActivation = true;
        }
    }

    /// <summary>Hands a store-account result to the live start-up controller, if there is one.</summary>
    public static void ReportCafeSignIn(bool success)
    {
        if (instance.IsLiveHere())
        {
            instance.CallbackSignInCafeUser(success);
        }
    }

    protected override void OnStart()
    {
        if (!instance.IsLiveHere())
        {
            instance = this;
        }
    }

    protected override void OnUpdate()
    {
        if ((Sponsors.Length == 0 || reachEnd) && !requestedLevel)
        {
            requestedLevel = true;
            reachEnd = true;
            lunch();
        }
    }

    protected override void OnGui()
    {
        for (var i = 0; i < GuiEventsPerFrame && Sponsors.Length > 0 && !reachEnd; i++)
        {
            Slideshow(draw: i == GuiEventsPerFrame - 1);
        }
    }

    private void Slideshow(bool draw)
    {
        if (shouldFadeIn)
        {
            imageAlpha = MathUtil.Lerp(imageAlpha, 1f, Time.DeltaTime * 0.65f);
            if (imageAlpha > 0.99f)
            {
                shouldFadeIn = false;
                StartCoroutine(Stay());
            }
        }

        // Only the last event of the frame is seen, so only it records the picture.
        if (draw)
        {
            var host = Host.Current;
            var side = MathF.Min(host.ScreenWidth, host.ScreenHeight);
            GuiPass.Tint = new Color(1f, 1f, 1f, imageAlpha);
            GuiPass.DrawTexture(new Rect((host.ScreenWidth - side) / 2f, (host.ScreenHeight - side) / 2f, side, side), Sponsors[currentSponsor]);
            GuiPass.Tint = Color.White;
        }

        if (shouldFadeOut)
        {
            imageAlpha = MathUtil.Lerp(imageAlpha, 0f, Time.DeltaTime * 1.5f);
            if (imageAlpha <= 0.02f)
            {
                shouldFadeOut = false;
                StartCoroutine(Next());
            }
        }
    }

    private IEnumerator Stay()
    {
        yield return Wait.Seconds(StayTime);
        shouldFadeOut = true;
    }

    private IEnumerator Next()
    {
        yield return Wait.Seconds(0.2f);
        if (currentSponsor + 1 < Sponsors.Length)
        {
            currentSponsor++;
            shouldFadeIn = true;
        }
        else
        {
            reachEnd = true;
        }
    }

    private IEnumerator Load()
    {
        yield return Wait.Seconds(2f);
        SetText(LoadingText);
        ao = SceneLoader.LoadSceneAsync(MainMenuScene);
        ao.AllowSceneActivation = false;
        while (!ao.IsDone)
        {
            SetBar(ao.Progress);

            // A held load stops at 0.9; "at least" keeps this from hanging on a load that reports more.
            if (ao.Progress >= HeldProgress)
            {
                if (userSignedIn)
                {
                    SetText(SignedToGooglePlay);
                }

                SetBar(1f);
                ao.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void SetText(string text)
    {
        if (loadingText.IsSet())
        {
            loadingText.Text = text;
        }
    }

    private void SetBar(float value)
    {
        if (loadingBar.IsSet())
        {
            loadingBar.Value = value;
        }
    }
}
