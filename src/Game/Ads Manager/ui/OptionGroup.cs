/// <summary>The options of one onboarding screen. Order: wake tells every option its group; a choice deselects the others.</summary>
public class OptionGroup : Behaviour
{
    public List<OptionButton> options = [];

    public OptionButton selectedOption;

    public void OnOptionSelected(OptionButton option)
    {
        if (options != null)
        {
            foreach (var other in options)
            {
                if (other.Alive())
                    other.SetSelected(false);
            }
        }
        if (option.Alive())
            option.SetSelected(true);
        selectedOption = option;
        IntroScreenManager.Instance?.OnOptionSelected();
    }

    public OptionButton GetSelected() => selectedOption;

    protected override void OnWake()
    {
        if (options == null)
            return;
        foreach (var option in options)
        {
            if (option.Alive())
                option.group = this;
        }
    }
}
