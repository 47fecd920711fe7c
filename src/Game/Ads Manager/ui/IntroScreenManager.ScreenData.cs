using Sprig.UI;

public partial class IntroScreenManager
{
    /// <summary>One onboarding screen: its object, its next button (may be empty) and whether it waits for a choice.</summary>
    public class ScreenData
    {
        public SceneObject screen;

        public Button nextButton;

        public bool requireSelection;
    }
}
