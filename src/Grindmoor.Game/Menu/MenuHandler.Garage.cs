using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    /// <summary>Size of a car's picture in the list, and the rows cut from its top.</summary>
    public const int PreviewSize = 256, PreviewCutRows = 55;

    /// <summary>Degrees per frame the garage camera's view moves towards the car's.</summary>
    public const float FovStep = 0.45f;

    /// <summary>What the confirm button of the popup does now; -1 once it has been used or when the popup offers nothing.</summary>
    private int armedPopup = -1;

    /// <summary>Each car template's picture, made by the first menu that lists it and kept while the template lives (templates never change).</summary>
    private static readonly ConditionalWeakTable<GameObject, Texture> pictures = new();

    public void CreateCars()
    {
        C_GM.AddRange(Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder));
        var preview = Engine.Graphics.Preview;
        foreach (var template in C_GM)
        {
            int i = CarToSpawn;
            img = pictures.GetValue(template, t =>
            {
                preview.BackgroundColor = new Color(0, 0, 0, 1);
                return preview.Render(t, PreviewSize, PreviewSize);
            });
            var entry = Scene.Instantiate(CarUIPrefab!, ContentTransform);
            entry.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite =
                Sprite.Create(img, new PixelRect(0, 0, img.Width, img.Height - PreviewCutRows), Vector2.Zero);
            entry.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value = template.Name[3..];
            var button = entry.GetComponent<Button>()!;
            button.AddListener(() => SpawnCar(i));
            if (UI is not null) button.AddListener(UI.buttonSound);
            CarToSpawn++;
        }
        SpawnCar(Engine.Prefs.HasKey(PrefKeys.CurrentCar) ? StoredCar() : 0);
    }

    /// <summary>
    /// The stored car. An index outside the list (a store changed from outside, or a shorter car list) shows
    /// car 0, so the start-up sequence always completes.
    /// </summary>
    private int StoredCar()
    {
        int index = Engine.Prefs.GetInt(PrefKeys.CurrentCar);
        return (uint)index < C_GM.Count ? index : 0;
    }

    public void SpawnCar(int ID)
    {
        if ((uint)ID >= C_GM.Count) return;
        Current_Car_ID = ID;
        if (Car_Current_Spawned is not null) Scene.Destroy(Car_Current_Spawned);
        // The copy keeps the template's own pose, relative to the stand.
        var car = Scene.Instantiate(C_GM[ID], Car_Spawn);
        Car_Current_Spawned = car;
        var controller = car.GetComponent<CarController>();
        if (controller is not null)
        {
            controller.StopEngine();
            // Keys pressed in the menu leave the car on show alone.
            controller.PlayerDrivable = false;
        }
        if (car.GetComponent<Rigidbody>() is { } body)
            body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        Current_Car_STAT = car.GetComponent<PlayerCarGARAGE>();
        StartRoutine(WaitColor());
        UpdateUI();
    }

    private IEnumerator WaitColor()
    {
        yield return new WaitForSeconds(0.01f);
        ColorPickerButton(Engine.Prefs.GetInt(PrefKeys.CarColor(Current_Car_ID)));
    }

    /// <summary>The name shown for the car on show: "(Clone)" made a space, the three-character prefix dropped.</summary>
    private string ShownName => Car_Current_Spawned!.Name.Replace("(Clone)", " ")[3..];

    public void UpdateUI()
    {
        var stat = Current_Car_STAT!;
        Desired_FOV = stat.DesiredFOV;
        bool owned = Engine.Prefs.GetInt(PrefKeys.OwnedCar(Current_Car_ID)) == 1;
        Stats!.Value = owned ? "Color Picker" : "Price";
        Unlocked!.Value = owned ? "Unlocked" : "Locked";
        CoinPrice!.SetActive(!owned);
        DiamondPrice!.SetActive(!owned);
        BuyButton!.SetActive(!owned);
        ColorPicker!.SetActive(owned);
        if (owned) Engine.Prefs.SetInt(PrefKeys.CurrentCar, Current_Car_ID);
        else
        {
            CoinPrice.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = Number(stat.CoinPrice) + " Coins";
            DiamondPrice.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = Number(stat.DiamondPrice) + " Diamond";
        }
        CarName!.Value = ShownName;
        Coinmulti!.Value = stat.CoinMulti.ToString(CultureInfo.InvariantCulture) + "x";
        ExplosionAmount!.Value = Number(stat.Explosions) + "x";
        float top = Car_Current_Spawned!.GetComponent<CarController>()?.MaxSpeedKmh ?? 0f;
        Speed!.Value = top.ToString(CultureInfo.InvariantCulture) + "Km/h";
    }

    private void GarageCameraStep()
    {
        if (M_C is null) return;
        if (M_C.FieldOfView < Desired_FOV + 1f) M_C.FieldOfView += FovStep;
        if (M_C.FieldOfView > Desired_FOV + 1f) M_C.FieldOfView -= FovStep;
    }

    public void BuyCar()
    {
        var stat = Current_Car_STAT!;
        var ok = PopupOK!;
        ok.RemoveAllListeners();
        ok.AddListener(() => UI!.CallPopup(1));
        armedPopup = -1;
        if (Wallet.Coins.Value >= stat.CoinPrice)
        {
            PopupText!.Value = "Do you want to buy " + ShownName + " for " + Number(stat.CoinPrice) + " Coins";
            Arm(0);
        }
        else if (Wallet.Diamonds.Value >= stat.DiamondPrice)
        {
            PopupText!.Value = "Do you want to buy " + ShownName + " for " + Number(stat.DiamondPrice) + " Diamonds";
            Arm(1);
        }
        else PopupText!.Value = "That car is too expensive";
        UI!.CallPopup(0);
    }

    /// <summary>
    /// Makes the confirm button run <see cref="PopupManager"/> with <paramref name="i"/> once: a second press while
    /// the popup slides out does nothing.
    /// </summary>
    private void Arm(int i)
    {
        armedPopup = i;
        PopupOK!.AddListener(() =>
        {
            if (armedPopup != i) return;
            armedPopup = -1;
            PopupManager(i);
        });
    }

    /// <summary>
    /// The popup's confirmation: 0 buys the car on show with coins, 1 with diamonds, 2 makes the pending
    /// exchange. Each is one economy operation that checks ownership and funds in the store again, so a stale
    /// offer never buys a car twice or takes more than is held.
    /// </summary>
    public void PopupManager(int i)
    {
        var stat = Current_Car_STAT!;
        switch (i)
        {
            case 0 or 1:
                Wallet.BuyCar(Current_Car_ID, withDiamonds: i == 1, i == 0 ? stat.CoinPrice : stat.DiamondPrice);
                break;
            case 2:
                Wallet.Exchange(diamondtodel, coinstoaddtoadd);
                break;
        }
        UI?.CallPopup(1);
        UpdateUI();
    }

    public void ColorPickerButton(int i)
    {
        Color color;
        if ((uint)i < CarPalette.Count)
        {
            Engine.Prefs.SetInt(PrefKeys.CarColor(Current_Car_ID), i);
            color = CarPalette.Get(i);
        }
        else color = new Color(1, 1, 1, 1);
        // The car on show is the stand's child 0; naming it directly also holds in the frame a replaced car is still leaving.
        var paint = Car_Current_Spawned!.Transform.GetChild(7).GetChild(0);
        foreach (var part in paint.Children)
            if (part.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Material.BaseColor = color;
    }
}
