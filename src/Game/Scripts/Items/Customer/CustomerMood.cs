/// <summary>
/// What the run's turns read on the customer's face, where the level has one: the time running out worries
/// her, a failed level upsets her. The face is looked up, never made, so a level without a customer is left alone.
/// </summary>
public static class CustomerMood
{
    public static void TimeRunningOut()
    {
        if (Find.First<FaceController>() is { } face)
        {
            face.OnWhinning();
            face.SetExpression(ExpressionType.Sad);
        }
    }

    public static void LevelFailed()
    {
        if (Find.First<FaceController>() is { } face)
        {
            face.OnAngry();
            face.SetExpression(ExpressionType.Sad);
        }
    }
}
