using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that steps one volume down by 10 % on each click (from 0 % back to 100 %), applies it to the mixer at once
/// and keeps it in a preference (percent, 100 on the first start). The label reads "Master volume: 80 %".
/// </summary>
public sealed class VolumeSwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Mixer bus of every sound but the engines'.</summary>
    public const int EffectsBus = 0;

    /// <summary>Mixer bus of the cars' engines (engine and turbo loops).</summary>
    public const int EngineBus = 1;

    /// <summary>Percent a click takes off.</summary>
    public const int Step = 10;

    /// <summary>Designer data: which volume this switch sets.</summary>
    public VolumeChannel Channel;

    /// <summary>The label showing the volume in force.</summary>
    public UIText? Label;

    /// <summary>The preference key of <paramref name="channel"/>'s volume (percent).</summary>
    public static string KeyOf(VolumeChannel channel) => channel switch
    {
        VolumeChannel.Effects => "EffectsVolume",
        VolumeChannel.Engine => "EngineVolume",
        _ => "MasterVolume",
    };

    /// <summary>The stored volume of <paramref name="channel"/> in percent (0..100); a stored value out of range counts as its nearest end.</summary>
    public static int Percent(VolumeChannel channel) => Math.Clamp(Prefs.GetInt(KeyOf(channel), 100), 0, 100);

    /// <summary>Gives the host's mixer every stored volume.</summary>
    public static void ApplyStored(GameHost host)
    {
        host.Audio.MasterVolume = Percent(VolumeChannel.Master) / 100f;
        host.Audio.SetBusVolume(EffectsBus, Percent(VolumeChannel.Effects) / 100f);
        host.Audio.SetBusVolume(EngineBus, Percent(VolumeChannel.Engine) / 100f);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        var now = Percent(Channel);
        Prefs.SetInt(KeyOf(Channel), now <= 0 ? 100 : Math.Max(0, ((now - 1) / Step) * Step));
        ApplyStored(GameHost.Current!);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (Label != null)
        {
            var name = Channel switch
            {
                VolumeChannel.Effects => "Effects volume",
                VolumeChannel.Engine => "Engine volume",
                _ => "Master volume",
            };
            Label.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1} %", name, Percent(Channel));
        }
    }
}
