using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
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
    /// <summary>The identifier of this session: not asked yet.</summary>
    private sealed class Answer
    {
        public string AdvertisingId = "";
        public bool Initialized;
    }

    private static Answer S => ProcessSession.State<Answer>();

    public const string AllZero = "00000000-0000-0000-0000-000000000000";

    public Text? _idText;
    public Button? _button;

    /// <summary>The identifier fetched in this process ("" until then).</summary>
    public static string Current => S.AdvertisingId;

    /// <summary>Once per launch, when the first scene is built: fetch the identifier when the SDKs are ready.</summary>
    public static void Initialize()
    {
        if (S.Initialized) return;
        S.Initialized = true;
        SDKLoadSceneManager.OnInitializedSDK.Add(TrackID);
    }

    public static void TrackID()
    {
        try
        {
            S.AdvertisingId = AdvertisingIdService.GetAdvertisingId() ?? "";
        }
        catch (Exception e)
        {
            // A failing service leaves the identifier empty: every display then hides itself.
            Log.Warning($"The advertising identifier could not be fetched: {e.Message}");
            S.AdvertisingId = "";
        }
    }

    public static bool IsValidAdvertisingId(string? id) => !string.IsNullOrEmpty(id) && id != AllZero;

    protected override void Start()
    {
        if (IsValidAdvertisingId(S.AdvertisingId))
        {
            _idText!.Value = S.AdvertisingId;
            GetComponent<Button>()?.OnClick.AddListener(Copy);
            if (_button is not null && _button != GetComponent<Button>()) _button.OnClick.AddListener(Copy);
            return;
        }
        _idText?.GameObject.SetActive(false);
        _button?.GameObject.SetActive(false);
    }

    private static void Copy()
    {
        Application.SystemCopyBuffer = S.AdvertisingId;
        Log.Info("Advertising identifier copied to the clipboard");
    }
}
