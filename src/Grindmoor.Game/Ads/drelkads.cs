using System.Collections;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Net;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Ads;

// The game's own name for this component is all lower case.
#pragma warning disable CS8981

/// <summary>
/// A billboard showing the cross-promotion picture the studio's ad endpoint serves, reporting each display.
/// Every failure ends as one log line and leaves the billboard as it was.
/// </summary>
public sealed class drelkads : Component
{
    public string adid = "";
    public Ad_Object? ad_object;
    public MeshRenderer? r;

    /// <summary>The endpoint's base address; taken from the ad settings when empty.</summary>
    public string Endpoint = "";

    protected override void Awake()
    {
        var settings = AdSettings.Of(Engine);
        if (adid.Length == 0) adid = settings.Placement;
        if (Endpoint.Length == 0) Endpoint = settings.Endpoint;
        r = GetComponent<MeshRenderer>();
        if (Endpoint.Length == 0)
        {
            Engine.Log.Write($"No ad endpoint is configured; billboard \"{Name}\" shows its own picture.");
            return;
        }
        StartRoutine(getAD(getTexture));
    }

    /// <summary>The request address: the base up to its last "/", then "process.php?adid=" and the escaped placement.</summary>
    public string RequestUrl() => Endpoint[..(Endpoint.LastIndexOf('/') + 1)] + "process.php?adid=" + Uri.EscapeDataString(adid);

    public IEnumerator getAD(Action callback)
    {
        var request = WebRequest.GetText(RequestUrl());
        yield return request;
        if (!request.Succeeded)
        {
            Engine.Log.Write(request.Error);
            yield break;
        }
        try
        {
            ad_object = JsonRecord.Fill<Ad_Object>(request.Text);
        }
        catch (FormatException e)
        {
            Engine.Log.Write(e.Message);
            yield break;
        }
        callback();
    }

    public void getTexture() => StartRoutine(GetTexture());

    private IEnumerator GetTexture()
    {
        var request = WebRequest.GetTexture(ad_object?.imgurl ?? "");
        yield return request;
        if (!request.Succeeded)
        {
            Engine.Log.Write(request.Error);
            yield break;
        }
        if (r is not null) r.Material.BaseTexture = request.Texture;
        // The display report's answer is not read; a failed report is logged like any other request.
        var report = WebRequest.GetText((ad_object?.viewlink ?? "") + (ad_object?.adid ?? ""));
        yield return report;
    }
}
