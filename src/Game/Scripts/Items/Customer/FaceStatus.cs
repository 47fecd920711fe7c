/// <summary>The customer's face pictures; stored in scene data by number.</summary>
public enum FaceStatus
{
    Normal = 0,
    Happy = 1,
    Angry = 2,
    Whinning = 3,
    Satisfied = 4,
}
