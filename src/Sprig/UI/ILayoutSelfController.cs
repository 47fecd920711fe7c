namespace Sprig.UI;

/// <summary>A layout controller that sizes its own rect (a content-size fitter) rather than its children's.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
