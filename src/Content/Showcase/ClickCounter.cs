using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Counts the clicks of the button on its object and shows the count on the button's label.</summary>
public sealed class ClickCounter : Behaviour
{
    public UIText? Label;

    public int Clicks { get; private set; }

    protected override void OnEnable()
    {
        var button = GetComponent<UIButton>();
        if (button != null)
        {
            button.OnClick += Count;
        }

        Show();
    }

    protected override void OnDisable()
    {
        var button = GetComponent<UIButton>();
        if (button != null)
        {
            button.OnClick -= Count;
        }
    }

    private void Count()
    {
        Clicks++;
        Show();
    }

    private void Show()
    {
        if (Label != null)
        {
            Label.Text = Clicks == 1 ? "Clicked once" : $"Clicked {Clicks} times";
        }
    }
}
