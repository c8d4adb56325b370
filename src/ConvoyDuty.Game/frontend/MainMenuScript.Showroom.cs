using System.Collections;
using System.Globalization;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Frontend;

// The showroom: browse, buy and select vehicles.
public sealed partial class MainMenuScript
{
    public const float MessageSeconds = 3f;

    private static readonly WaitForSeconds MessageWait = new(MessageSeconds);

    // Brake, acceleration, handling by vehicle index; later vehicles keep the bars as they are.
    private static readonly float[,] Stats =
    {
        { 0.4f, 0.5f, 0.34f },
        { 0.5f, 0.45f, 0.6f },
        { 0.6f, 0.7f, 0.9f },
        { 0.8f, 0.56f, 0.8f },
    };

    // Minimum and maximum distance, lowest and highest pitch of the orbit, by vehicle index.
    private static readonly float[,] Framing =
    {
        { 5f, 5f, 15f, 40f },
        { 5f, 5f, 15f, 40f },
        { 5f, 5f, 11f, 40f },
        { 6f, 6f, 11f, 40f },
    };

    public void CarSelectionPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                StepTo(currentSelectedCar == 0 ? cars.Length - 1 : currentSelectedCar - 1);
                break;
            case 2:
                StepTo(currentSelectedCar < cars.Length - 1 ? currentSelectedCar + 1 : 0);
                break;
            case 3:
                UI_Sound(buttonClick);
                CarSelectionPanel.SetActive(false);
                LevelSelectionPanel.SetActive(true);
                cars[currentSelectedCar].SetActive(false);
                Prefs.SetInt(PrefKeys.CurrentSelectedCar, currentSelectedCar);
                garage.SetActive(false);
                break;
            case 4:
                BuyCar();
                break;
            case 5:
                UI_Sound(buttonClick);
                CarSelectionPanel.SetActive(false);
                mainMenuPanel.SetActive(true);
                cars[currentSelectedCar].SetActive(false);
                garage.SetActive(false);
                break;
            case 6:
                UI_Sound(truckInfo1);
                truckInfoBtn.Interactable = false;
                break;
        }
    }

    /// <summary>Shows the price and lock of a vehicle not yet owned; clears both otherwise.</summary>
    public void CarPrice()
    {
        if (!IsOwned(currentSelectedCar))
        {
            carPriceTxt.Value = carPrice[currentSelectedCar].ToString(CultureInfo.InvariantCulture) + "$";
            CarLockImage.SetActive(true);
        }
        else
        {
            CarLockImage.SetActive(false);
            carPriceTxt.Value = "";
        }
    }

    public void Jeep_stats()
    {
        var i = currentSelectedCar;
        if (i >= Stats.GetLength(0)) return;
        Brake_img.FillAmount = Stats[i, 0];
        Acc_img.FillAmount = Stats[i, 1];
        handling_img.FillAmount = Stats[i, 2];
    }

    public void BuyCar()
    {
        // The buy button can still be up after a direct jump to an owned vehicle; never charge twice.
        if (IsOwned(currentSelectedCar))
        {
            ApplyButtonRule();
            CarPrice();
            return;
        }
        var price = carPrice[currentSelectedCar];
        if (Prefs.GetInt(PrefKeys.Cash) < price)
        {
            UI_Sound(buycar2);
            StartCoroutine(Message());
            return;
        }
        UI_Sound(buttonClick);
        Prefs.SetInt(cars[currentSelectedCar].Name, 1);
        Prefs.SetInt(PrefKeys.Cash, Prefs.GetInt(PrefKeys.Cash) - price);
        ShowCash();
        buyCarBtn.SetActive(false);
        PlayBtn.SetActive(true);
        CarPrice();
    }

    /// <summary>The not-enough-cash message, up for three seconds. A second refusal starts its own timer and does not extend the first.</summary>
    public IEnumerator Message()
    {
        messageTxt.SetActive(true);
        yield return MessageWait;
        messageTxt.SetActive(false);
    }

    /// <summary>Shows vehicle <paramref name="btn"/> directly and frames it.</summary>
    public void ButtonChange(int btn)
    {
        if (btn == currentSelectedCar) return;
        if ((uint)btn >= (uint)cars.Length)
        {
            Log.Warn($"{this}: no vehicle {btn} in the showroom ({cars.Length} vehicles)");
            return;
        }
        cars[currentSelectedCar].SetActive(false);
        cars[btn].SetActive(true);
        currentSelectedCar = btn;
        CameraPositionSetting();
        CarPrice();
        // Keep buy and select in step with the vehicle now on show, so an owned one is not sold
        // again and one not owned cannot be taken into a mission.
        ApplyButtonRule();
    }

    public void CameraPositionSetting()
    {
        var i = currentSelectedCar;
        if (menuOrbitSettings is null || i >= Framing.GetLength(0)) return;
        menuOrbitSettings.minDistance = Framing[i, 0];
        menuOrbitSettings.maxDistance = Framing[i, 1];
        menuOrbitSettings.minVerticalAngle = Framing[i, 2];
        menuOrbitSettings.maxVerticalAngle = Framing[i, 3];
    }

    // Next and previous: the message goes, the new vehicle comes on show with its buttons, stats
    // and price; the camera keeps its framing.
    private void StepTo(int index)
    {
        UI_Sound(nextAndPrevious);
        if (messageTxt.ActiveSelf) messageTxt.SetActive(false);
        previousCar = currentSelectedCar;
        currentSelectedCar = index;
        cars[previousCar].SetActive(false);
        cars[currentSelectedCar].SetActive(true);
        ApplyButtonRule();
        Jeep_stats();
        CarPrice();
    }

    /// <summary>Vehicle 0 is always owned; any other needs 1 under its display model's name.</summary>
    private bool IsOwned(int index) => index == 0 || Prefs.GetInt(cars[index].Name) == 1;

    private void ApplyButtonRule()
    {
        var owned = IsOwned(currentSelectedCar);
        buyCarBtn.SetActive(!owned);
        PlayBtn.SetActive(owned);
    }

    private void OpenShowroomFromGameplay()
    {
        mainMenuPanel.SetActive(false);
        CarSelectionPanel.SetActive(true);
        cars[0].SetActive(true);
        garage.SetActive(true);
        buyCarBtn.SetActive(false);
        currentSelectedCar = 0;
        CarPrice();
        Prefs.SetString(PrefKeys.Panel, "");
    }
}
