/// <summary>Kept for scenes that bind its operations; both are empty and nothing in the game calls them.</summary>
public class TutorialManager : Singleton<TutorialManager>
{
    public void PlayTutorial(int index)
    {
    }

    public void CompleteTutorial(int index)
    {
    }
}
