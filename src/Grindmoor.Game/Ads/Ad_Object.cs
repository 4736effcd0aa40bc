namespace Grindmoor.Game.Ads;

// The game's own name for this record has an underscore, and its fields are lower case.
#pragma warning disable CA1707, IDE1006

/// <summary>The cross-promotion record the ad endpoint answers, filled by field name.</summary>
public sealed class Ad_Object
{
    public string adid = "";
    public string type = "";
    public string adname = "";
    public string imgurl = "";
    public string actiontext = "";
    public string actionlink = "";
    public string viewlink = "";
    public string clicklink = "";
}
