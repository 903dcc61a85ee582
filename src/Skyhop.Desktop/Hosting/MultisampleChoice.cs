namespace Skyhop.Desktop.Hosting;

/// <summary>How the window's multisampling was asked for on the command line.</summary>
public enum MultisampleMode
{
    /// <summary>On under a hardware renderer, off under a software one.</summary>
    Auto,
    On,
    Off,
}

/// <summary>Decides multisampling for the window and says why, in one log line.</summary>
internal static class MultisampleChoice
{
    /// <summary>Whether to multisample, and the line that explains the choice.</summary>
    public static (bool On, string Reason) Decide(MultisampleMode mode, Func<string?> readRenderer)
    {
        switch (mode)
        {
            case MultisampleMode.On:
                return (true, "Multisampling on (--msaa on).");
            case MultisampleMode.Off:
                return (false, "Multisampling off (--msaa off).");
        }
        var renderer = readRenderer();
        if (renderer is null)
        {
            return (true, "Multisampling on: the renderer could not be read, so a hardware one is assumed (--msaa off to turn it off).");
        }
        return RendererProbe.IsSoftware(renderer)
            ? (false, "Multisampling off: '" + renderer + "' is a software renderer (--msaa on to force it).")
            : (true, "Multisampling on: '" + renderer + "' is a hardware renderer (--msaa off to turn it off).");
    }
}
