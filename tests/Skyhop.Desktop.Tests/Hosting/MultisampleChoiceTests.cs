/*
 * Checks how MultisampleChoice.Decide turns a mode and a way to read the renderer's name into an
 * on or off answer with a reason.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public class MultisampleChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Google SwiftShader", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon Pro 5500M OpenGL Engine", true)]
    [InlineData(null, true)]
    public void Auto_multisamples_only_under_a_hardware_renderer_and_names_it(string? renderer, bool expected)
    {
        var (on, reason) = MultisampleChoice.Decide(MultisampleMode.Auto, () => renderer);

        Assert.Equal(expected, on);
        // The reason must quote the renderer's name. For a null name the answer is still on, and
        // the reason must say that it "could not be read".
        Assert.Contains(renderer ?? "could not be read", reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(MultisampleMode.On, true)]
    [InlineData(MultisampleMode.Off, false)]
    public void A_forced_choice_does_not_look_at_the_renderer(MultisampleMode mode, bool expected)
    {
        // The delegate throws, so a forced mode passes only if Decide answers without calling it.
        var (on, _) = MultisampleChoice.Decide(mode, () => throw new InvalidOperationException("the renderer was read"));

        Assert.Equal(expected, on);
    }
}
