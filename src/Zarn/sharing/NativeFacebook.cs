using Zarn.Engine;

namespace Zarn;

/// <summary>The social network's app and the native rating dialog: neither exists here, and both say so.</summary>
public static class NativeFacebook
{
    const string Missing = "Is Facebook App installed not implemented for Android.";

    public static bool IsFacebookAppInstalled()
    {
        Log.Info(Missing);
        return false;
    }

    public static bool ShowNativeRateDialog()
    {
        Log.Info(Missing);
        return false;
    }
}
