/// <summary>The short-lived expression pictures shown over the face.</summary>
public enum ExpressionType
{
    Normal = 0,
    Sad = 1,
    Angry = 2,
}
