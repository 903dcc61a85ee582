/*
 * Checks that GetComponent returns the earliest added component that is of the asked type or
 * derives from it, and null when there is none.
 */
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.Scene;

public sealed class GetComponentTests
{
    [Fact]
    public void The_first_component_of_the_asked_type_or_a_type_derived_from_it_is_found()
    {
        using var world = new TestWorld();
        var obj = world.CreateObject("panel");
        var rect = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // A second Image, so that the lookups below must choose between two matches and return the
        // one added first.
        obj.AddComponent<Image>();

        Assert.Same(rect, obj.GetComponent<RectTransform>());
        Assert.Same(button, obj.GetComponent<Button>());
        Assert.Same(image, obj.GetComponent<Image>());
        Assert.Same(image, obj.GetComponent<Graphic>()); // a base type
        Assert.Same(rect, obj.GetComponent<Component>());
        Assert.Null(obj.GetComponent<BoxCollider>());
        Assert.Null(obj.GetComponent<CanvasGroup>());
    }
}
