using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;
using Roadline.Vendors.AdvertisingId;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Device;

/// <summary>
/// Shows the device's advertising identifier, fetched once the SDKs have started, and copies it to the
/// clipboard on a click. A display that starts without a valid identifier hides itself for its life.
/// </summary>
public class AdvertisingID : Behaviour
{
    public const string AllZero = "00000000-0000-0000-0000-000000000000";

    private static string _advertisingId = "";
    private static bool _initialized;

    public Text? _idText;
    public Button? _button;

    /// <summary>The identifier fetched in this process ("" until then).</summary>
    public static string Current => _advertisingId;

    /// <summary>Once per launch, when the first scene is built: fetch the identifier when the SDKs are ready.</summary>
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        SDKLoadSceneManager.OnInitializedSDK.Add(TrackID);
    }

    public static void TrackID()
    {
        try
        {
            _advertisingId = AdvertisingIdService.GetAdvertisingId() ?? "";
        }
        catch (Exception e)
        {
            // A failing service leaves the identifier empty: every display then hides itself.
            Log.Warning($"The advertising identifier could not be fetched: {e.Message}");
            _advertisingId = "";
        }
    }

    public static bool IsValidAdvertisingId(string? id) => !string.IsNullOrEmpty(id) && id != AllZero;

    protected override void Start()
    {
        if (IsValidAdvertisingId(_advertisingId))
        {
            _idText!.Value = _advertisingId;
            GetComponent<Button>()?.OnClick.AddListener(Copy);
            if (_button is not null && _button != GetComponent<Button>()) _button.OnClick.AddListener(Copy);
            return;
        }
        _idText?.GameObject.SetActive(false);
        _button?.GameObject.SetActive(false);
    }

    private static void Copy()
    {
        Application.SystemCopyBuffer = _advertisingId;
        Log.Info("Advertising identifier copied to the clipboard");
    }

    /// <summary>As at process start (tests).</summary>
    internal static void ResetForTests()
    {
        _advertisingId = "";
        _initialized = false;
    }
}
