using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Ads;

/// <summary>
/// The fixed store links the scene's promotion buttons call: one operation per game, named after
/// it, for our 21 other games in the order of <see cref="StoreLinks.CrossPromotion"/>, and one for
/// this game's own page. Each only opens its page: no sound, no panel change, no record of the click.
/// </summary>
public sealed class Ad_Manager : Behaviour
{
    public void ArmyCargoTrucks() => Open(StoreLinks.CrossPromotion[0].Url);
    public void DesertSupplyRun() => Open(StoreLinks.CrossPromotion[1].Url);
    public void SnowlineRescueJeep() => Open(StoreLinks.CrossPromotion[2].Url);
    public void HarbourCraneShift() => Open(StoreLinks.CrossPromotion[3].Url);
    public void AirfieldTugDriver() => Open(StoreLinks.CrossPromotion[4].Url);
    public void FireStationSprint() => Open(StoreLinks.CrossPromotion[5].Url);
    public void NightAmbulanceRoute() => Open(StoreLinks.CrossPromotion[6].Url);
    public void QuarryDumpTrucks() => Open(StoreLinks.CrossPromotion[7].Url);
    public void CityBusTimetable() => Open(StoreLinks.CrossPromotion[8].Url);
    public void TowYardHauler() => Open(StoreLinks.CrossPromotion[9].Url);
    public void TankRangeTrials() => Open(StoreLinks.CrossPromotion[10].Url);
    public void BorderPatrolNights() => Open(StoreLinks.CrossPromotion[11].Url);
    public void HillFarmTractors() => Open(StoreLinks.CrossPromotion[12].Url);
    public void RailwayYardShunter() => Open(StoreLinks.CrossPromotion[13].Url);
    public void ForkliftWarehouseRush() => Open(StoreLinks.CrossPromotion[14].Url);
    public void MudRidgeOffroad() => Open(StoreLinks.CrossPromotion[15].Url);
    public void PoliceAcademyDrive() => Open(StoreLinks.CrossPromotion[16].Url);
    public void RefuseRoundDriver() => Open(StoreLinks.CrossPromotion[17].Url);
    public void HelipadSupplyDrop() => Open(StoreLinks.CrossPromotion[18].Url);
    public void IceRoadConvoy() => Open(StoreLinks.CrossPromotion[19].Url);
    public void CoastalFerryLoader() => Open(StoreLinks.CrossPromotion[20].Url);
    public void ConvoyDuty() => Open(StoreLinks.GamePage);

    private void Open(string url) => Host.OpenUrl(url);
}
