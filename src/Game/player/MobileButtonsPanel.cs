using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A panel of secondary on-screen buttons that slides between a closed and an open height. It starts
/// closed; a click on its open or close button reverses the slide at once, from wherever it is.
/// </summary>
public class MobileButtonsPanel : Behaviour
{
    /// <summary>Designer data: anchored y of the closed panel (UI units).</summary>
    public float CloseY;

    /// <summary>Designer data: anchored y of the open panel (UI units).</summary>
    public float OpenY;

    /// <summary>Designer data: sliding speed, UI units per second.</summary>
    public float OpenCloseSpeed = 1000f;

    /// <summary>Designer data: shown while the panel is closed.</summary>
    public UIButton? OpenButton;

    /// <summary>Designer data: shown while the panel is open.</summary>
    public UIButton? CloseButton;

    private UIRect? RectTR;
    private float TargetY;

    protected override void Start()
    {
        SetShown(OpenButton, true);
        SetShown(CloseButton, false);
        RectTR = GetComponent<UIRect>();
        if (RectTR == null)
        {
            Log.Error("[{0}] MobileButtonsPanel without UIRect", Name);
        }
        else
        {
            RectTR.SetAnchoredY(CloseY);
        }

        TargetY = CloseY;
        if (OpenButton != null)
        {
            OpenButton.OnClick += Open;
        }

        if (CloseButton != null)
        {
            CloseButton.OnClick += Close;
        }
    }

    protected override void Update()
    {
        if (RectTR == null)
        {
            return;
        }

        var y = RectTR.AnchoredPosition.Y;
        if (y != TargetY)
        {
            RectTR.SetAnchoredY(Mathf.MoveTowards(y, TargetY, OpenCloseSpeed * Time.DeltaTime));
        }
    }

    protected override void OnDestroy()
    {
        if (OpenButton != null)
        {
            OpenButton.OnClick -= Open;
        }

        if (CloseButton != null)
        {
            CloseButton.OnClick -= Close;
        }
    }

    private void Open()
    {
        TargetY = OpenY;
        SetShown(OpenButton, false);
        SetShown(CloseButton, true);
    }

    private void Close()
    {
        TargetY = CloseY;
        SetShown(OpenButton, true);
        SetShown(CloseButton, false);
    }

    private static void SetShown(UIButton? button, bool shown) => button?.SceneObject.SetActive(shown);
}
