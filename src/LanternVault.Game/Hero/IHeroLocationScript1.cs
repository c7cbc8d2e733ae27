using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>What the first space's hero asks of that space's level script: its points and the handlers of the hero's volumes.</summary>
public interface IHeroLocationScript1
{
    GameObject? heroSpawnPositionOnStartGO { get; }
    GameObject? heroSpawnPositionOnCamera_K0GO { get; }
    GameObject? ognemetTriRichagaSpawnPointGO { get; }
    GameObject? ognemetSundukSpawnPointGO { get; }

    void initSpirir1OnStart();
    void jumpPortalKartina_K16();
    void jumpFromPortalKartinaToLocation1();
    void heroTouchZone0Portal(int portalInd);
    void completeOgnemet_K7();
    void enterBatTrigger();
    void enterSoundRik();
    void enterSoundGrom();
    void enterSoundSkary();
    void enterSoundScrip();
}
