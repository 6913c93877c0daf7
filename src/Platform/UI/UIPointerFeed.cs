namespace Orvik.Platform;

/// <summary>
/// Hands each frame's mouse or touches to the UI: fingers by their id, the mouse as <see cref="UIInputModule.MouseId"/>
/// (or as finger 0 when the input treats the mouse as a touch).
/// </summary>
internal static class UIPointerFeed
{
    public static void Feed(InputSystem input, UIWorld ui)
    {
        if (input.ScreenSize.X > 0 && input.ScreenSize.Y > 0)
        {
            ui.ScreenSize = input.ScreenSize;
        }

        var module = ui.Input;
        if (input.MouseAsTouch || input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        module.PointerDown(touch.FingerId, touch.Position);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        module.PointerMove(touch.FingerId, touch.Position);
                        break;
                    default:
                        module.PointerUp(touch.FingerId, touch.Position);
                        break;
                }
            }

            return;
        }

        var mouse = input.MousePosition;
        module.PointerMove(UIInputModule.MouseId, mouse);
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            module.PointerDown(UIInputModule.MouseId, mouse);
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            module.PointerUp(UIInputModule.MouseId, mouse);
        }
    }
}
