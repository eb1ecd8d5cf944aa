namespace ParkLine.Game.Ads;

// The two interstitial mediation orders: the first network with an ad ready shows it, the backup network last.
public partial class AdsManager
{
    private enum InterstitialSource
    {
        Display,
        Video,
    }

    private static readonly InterstitialSource[] MenuOrder = [InterstitialSource.Display, InterstitialSource.Video];
    private static readonly InterstitialSource[] PauseOrder = [InterstitialSource.Video, InterstitialSource.Display];

    /// <summary>One interstitial from the first network with one ready: display, then video, then backup.</summary>
    public void Mediation() => AdCall.Guarded(this, static a => a.ShowFirstReady(MenuOrder));

    /// <summary>The pause screens' order: video, then display, then backup.</summary>
    public void PauseMediation() => AdCall.Guarded(this, static a => a.ShowFirstReady(PauseOrder));

    private void ShowFirstReady(InterstitialSource[] order)
    {
        // Asked once for the whole walk, so a held-back mediation logs one line.
        if (!MayShowFullScreen()) return;
        foreach (var source in order)
        {
            if (!IsReady(source)) continue;
            if (source == InterstitialSource.Display) ShowInterstitail();
            else ShowVexaAD();
            return;
        }
        ShowFbInterstitial();
    }

    private bool IsReady(InterstitialSource source) => source == InterstitialSource.Display
        ? interstitial is not null && interstitial.IsLoaded()
        : Networks.Video.IsReady();
}
