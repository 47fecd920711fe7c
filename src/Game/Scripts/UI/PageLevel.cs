/// <summary>A page of the paged level list; nothing reads its values.</summary>
public class PageLevel : Behaviour
{
    public static int[] sliblingIndexs = [2, 5];

    public int PageIndex { get; set; }
}
