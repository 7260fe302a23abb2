using System.Globalization;
using Rerun.Game.Services.Config;
using Rerun.Game.Shared;
using Rerun.Kits.Android;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The HYKB anti-addiction kit through the platform's bridge to its Android classes: builds the kit's parameters,
/// initialises it for the current activity with a listener, and reacts to the kit's codes (100: the player may play;
/// 2005: the kit ends the application).
/// </summary>
public static class HYKBSDKBridge
{
    public const string FcmSdkClass = AndroidClasses.UnionFcmSDK;
    public const string LaunchActivityClass = AndroidClasses.LaunchActivity;
    public const int SuccessCode = 100;
    public const int ExitCode = 2005;
    public const string LaunchNullLog = "launchobject 为空";
    public const string LaunchPresentLog = "launchobject 不为空";

    /// <summary>The kit's shared context, which yields the current activity.</summary>
    public static HykbContext? hykbContext;

    /// <summary>The kit's entry class, "com.m3839.union.fcm.UnionFcmSDK".</summary>
    public static AndroidJavaClass? fcmSDKClass;

    public static VoidNullFunction? successEvent;
    public static VoidStringFunction? failEvent;

    static HYKBSDKBridge() => StaticState.Register(() =>
    {
        hykbContext = null;
        fcmSDKClass = null;
        successEvent = null;
        failEvent = null;
    });

    /// <summary>
    /// Initialises the kit with the game's identifier <paramref name="id"/>, the default password and contact of the
    /// service settings and portrait orientation 0, then turns its debug output on. A bridge failure is logged and the
    /// game goes on without the kit.
    /// </summary>
    public static void InitSDK(string id)
    {
        var settings = ServiceSettings.Current;
        try
        {
            hykbContext = HykbContext.GetInstance();
            using var builder = new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder);
            var param = builder.Call<AndroidJavaObject>("setGameId", id)
                .Call<AndroidJavaObject>("setDefaultPassword", settings.antiDefaultPassword)
                .Call<AndroidJavaObject>("setContact", settings.antiContact)
                .Call<AndroidJavaObject>("setOrientation", 0)
                .Call<AndroidJavaObject>("build");
            fcmSDKClass = new AndroidJavaClass(FcmSdkClass);
            fcmSDKClass.CallStatic("initSDK", hykbContext.GetActivity(), param, new UnionFcmListenerProxy());
            fcmSDKClass.CallStatic("setDebug", true);
        }
        catch (AndroidJavaException e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>The kit's listener, "com.m3839.union.fcm.UnionFcmListener".</summary>
    public sealed class UnionFcmListenerProxy() : AndroidJavaProxy(AndroidClasses.UnionFcmListener)
    {
        public void onFcm(int code, string msg)
        {
            Debug.Log("code = " + code.ToString(CultureInfo.InvariantCulture) + ",msg = " + msg);
            if (code == SuccessCode)
            {
                using (var sdk = new AndroidJavaClass(FcmSdkClass))
                {
                    var javaUser = sdk.CallStatic<AndroidJavaObject>("getUser");
                    // The kit's player is not used further.
                    if (javaUser != null)
                        HykbUser.Of(javaUser);
                }
                successEvent?.Invoke();
            }
            else
            {
                failEvent?.Invoke(code.ToString(CultureInfo.InvariantCulture) + msg);
            }
            if (code == ExitCode)
                Exit();
        }

        // The kit ends the application: the launcher activity is read, the game's activity finished, the launcher exited.
        private static void Exit()
        {
            using var launch = new AndroidJavaClass(LaunchActivityClass);
            var launchObject = launch.GetStatic<AndroidJavaObject>("launchActivity");
            (hykbContext ?? HykbContext.GetInstance()).GetActivity().Call("finish");
            launch.CallStatic("exit");
            if (launchObject == null)
            {
                Debug.Log(LaunchNullLog);
                return;
            }
            Debug.Log(LaunchPresentLog);
            Application.Quit();
        }
    }
}
