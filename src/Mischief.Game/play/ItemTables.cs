/*
 * Drives the pick-up and placing puzzles of the twelve levels as data. A press on the interaction
 * button tests the step rows against static flags on RDCameraRaycast (what is looked at) and
 * DoorControl (what has been picked). The matching row runs its effects at once and names a
 * DoorControl method to follow after a delay; the callback entry with that method's name holds the
 * effects that finish the step. Those effects raise the flag or show the object that the next row
 * waits for, and the last step of a level raises its prank flag on Player. Because the flags are
 * static, they outlive a scene, and GameManager.Awake clears them before a level starts.
 */
using static Mischief.Game.Play.ItemEffect;

namespace Mischief.Game.Play;

/// <summary>
/// Every item step of every level, in the order a press tries them, and the callbacks that finish
/// them. A press carries out the first step whose condition holds. Targets that need an item in
/// hand are gated by its pick flag, or are only shown by the pick's callback.
/// </summary>
internal static class ItemTables
{
    /// <summary>
    /// Each row reads: level, condition, effects at the press, finishing callback, delay in
    /// seconds. In level 2, pressing on the shaker animates it; 1 s later StopAnimSalt raises
    /// is_salt_trash_pick, without which the bowl row cannot match. Pressing on the bowl then shows
    /// the falling salt and empties the hand at once, and 3 s later StopAnimSalt2 hides the salt
    /// and raises is_saltMixed. Level 3 sets is_break at the press, not in the callback, so a
    /// second press within the 0.5 s wait cannot strike again. Level 7 tests no pick flag: its
    /// placing targets are shown by the pick callbacks and hidden at the press.
    /// </summary>
    public static readonly ItemStep[] Steps =
    [
        // Level 1: the mouse trap from the cupboard, then onto the table.
        new(1, _ => RDCameraRaycast.is_mousetrap_detect, [Animate(d => d.mouse_trap)], d => d.StopAnim, 1f),
        new(1, _ => RDCameraRaycast.is_newspaper_detect && DoorControl.is_mouse_trap_pick,
            [Hide(d => d.mouse_trap_in_hand), Animate(d => d.news_paper)], d => d.StopAnimNewsPaper, 1f),
        // Level 2: the salt shaker, then into the bowl.
        new(2, _ => RDCameraRaycast.is_saltShaker_detect, [Animate(d => d.saltTrah)], d => d.StopAnimSalt, 1f),
        new(2, _ => RDCameraRaycast.is_bowl_detect && DoorControl.is_salt_trash_pick,
            [Show(d => d.salt_drop_in_bowl), Hide(d => d.salt_trap_in_hand)], d => d.StopAnimSalt2, 3f),
        // Level 3: the hammer, then one strike at the television.
        new(3, _ => RDCameraRaycast.is_hammer_detect, [Animate(d => d.hammer_on_ground)], d => d.StopAnimHammer, 1f),
        new(3, d => RDCameraRaycast.is_tele_detect && DoorControl.is_hammer_pick && !d.is_break,
            [Do(d => d.is_break = true), Hide(d => d.simple_screen), Show(d => d.break_screen), AttackOn], d => d.StopAnimTV, 0.5f),
        // Level 4: the hammer (the main-door lock is a door case), then the dress.
        new(4, _ => RDCameraRaycast.is_M2hammer_detect, [Animate(d => d.M2hammer_on_ground)], d => d.M2StopAnimHammer, 1f),
        new(4, _ => RDCameraRaycast.is_M2dress_detect && DoorControl.is_M2hammer_pick, [Animate(d => d.dress_anim)], d => d.M2StopDressAnim, 1f),
        // Level 5: the chilli bottle, then onto the pizza.
        new(5, _ => RDCameraRaycast.is_M2chilli_detect, [Animate(d => d.M2Chillibottle)], d => d.M2StopAnimchilli, 1f),
        new(5, _ => RDCameraRaycast.is_M2pizza_detect && DoorControl.is_M2chilli_pick,
            [Hide(d => d.chili_in_hand), Show(d => d.M2_mixchiliBottle)], d => d.M2StopAnimchilli2, 3f),
        // Level 6: the oil bottle, then at her door.
        new(6, _ => RDCameraRaycast.is_M2oilBottle_detect, [Animate(d => d.M2oilbottle)], d => d.M2StopAnimoilBottle, 1f),
        new(6, _ => RDCameraRaycast.is_M2oilPlace_detect && DoorControl.is_M2oilBottle_pick,
            [Show(d => d.M2_dropoilbottle), Hide(d => d.oilbottle_in_hand)], d => d.M2StopAnimoilBottle2, 3f),
        // Level 7: the pin, onto the sofa, the pillow, over the pin.
        new(7, _ => RDCameraRaycast.is_M3Pin_detect, [Animate(d => d.pin_on_sofa)], d => d.M3StopAnimPin, 1f),
        new(7, _ => RDCameraRaycast.is_M3Pinplaced_detect,
            [Hide(d => d.pininhand), Show(d => d.pinPlaced), Hide(d => d.pinPlacedDetect)], d => d.M3StopAnimPinDetect, 1f),
        new(7, _ => RDCameraRaycast.is_M3Pillow_detect, [Animate(d => d.pillo_on_ground)], d => d.M3StopAnimPillow, 1f),
        new(7, _ => RDCameraRaycast.is_M3PillowPlaced_detect,
            [Hide(d => d.pilloinHand), Show(d => d.pilloPlaced), Hide(d => d.pillowPlacedDetect)], d => d.M3StopAnimPillowDetect, 1f),
        // Level 8: the hammer, the cupboard lock (struck with or without it), the cat.
        new(8, _ => RDCameraRaycast.is_M3hammerDetect, [Animate(d => d.m3l2Hammer_onGround)], d => d.M3StopAnimHammerPick, 1f),
        new(8, _ => RDCameraRaycast.is_M3l2LockDetect, [AttackOn, Darken], d => d.M3l3LockBreak, 0.5f),
        new(8, _ => RDCameraRaycast.is_M3l2CatDetect, [Animate(d => d.cat_in_cupBoard)], d => d.M3l2CatPickAnim, 1f),
        // Level 9: the sparkle, then onto the cake.
        new(9, _ => RDCameraRaycast.is_M3sparkDetect, [Animate(d => d.m3l3SparkleOnSofa), Darken], d => d.M3l3SparkleAnim, 0.5f),
        new(9, _ => RDCameraRaycast.is_M3cakeDetect && DoorControl.is_M3l3sparkle_pick,
            [Hide(d => d.m3l3SparkleOnHand), Show(d => d.m3l3SparkleOnCake), Darken], d => d.M3l3SparkleOnCakeAnim, 0.5f),
        // Level 10: the gloves, the spider, the spider onto the table, the book over it.
        new(10, _ => RDCameraRaycast.is_M3glovesDetect, [Animate(d => d.m3l4GlovesonTable), Darken], d => d.M3l4GlovesPickAnim, 1f),
        new(10, _ => RDCameraRaycast.is_M3spiderDetect && DoorControl.is_m3l4Gloves_pick,
            [Animate(d => d.m3l4SpiderOnFloar), Darken], d => d.M3l4SpiderPickAnim, 1f),
        new(10, _ => RDCameraRaycast.is_M3bookPlaceDetect && DoorControl.is_m3l4Spider_pick,
            [Show(d => d.m3l4SpiderOnTable), Hide(d => d.m3l4SpiderInHand), Hide(d => d.m3l4BookPlace), Darken], d => d.M3l4SpiderPlaceAnim, 1f),
        new(10, _ => RDCameraRaycast.is_M3bookDetect && DoorControl.is_m3l4Spider_place,
            [Animate(d => d.m3l4BookonTable), Darken], d => d.M3l4BookPlaceAnim, 1f),
        // Level 11: the mobile phone.
        new(11, _ => RDCameraRaycast.is_L11MobileDetect, [Animate(d => d.l11_mobileonTable), Darken], d => d.L11MobilePickAnim, 1f),
        // Level 12: the chalk, then into the cupboard.
        new(12, _ => RDCameraRaycast.is_L12ChalkDetect, [Animate(d => d.l12_chalkonTable), Darken], d => d.L12ChalkPickAnim, 1f),
        new(12, _ => RDCameraRaycast.is_L12ChalkPlacementDetect && DoorControl.is_L12chalk_pick,
            [Show(d => d.l12_chalk_in_almirah), Hide(d => d.l12_chalkHand), Darken], d => d.L12ChalkPlaceAlmirahAnim, 1f),
    ];

    /// <summary>
    /// Entries are keyed with nameof, so renaming a DoorControl method carries its key along, and a
    /// callback chosen in a step needs its entry here under the same name. A pick usually swaps the
    /// prop for the one in hand, raises the pick flag and lowers the detect flag, which keeps
    /// another press from matching the same row until the flag is raised again. Effects can chain
    /// through Later: in level 8 the lock press waits 0.5 s for M3l3LockBreak, which waits 1 s more
    /// for m3l2HideDoorLock, so the cupboard opens about 1.5 s after the press. M2LockBreak chains
    /// to HideDoorLock likewise, but no step row starts it.
    /// </summary>
    public static readonly ItemCallback[] Callbacks =
    [
        new(nameof(DoorControl.StopAnim),
        [
            Hide(d => d.mouse_trap), Set(() => DoorControl.is_mouse_trap_pick = true), Set(() => RDCameraRaycast.is_mousetrap_detect = false),
            Show(d => d.mouse_trap_in_hand), Type("Place the mouse trap on the table in the room at ground floor"), Hide(d => d.l1_Star1),
            ShowIfLevel1Seen(d => d.l1_Star2), PickSound,
        ]),
        new(nameof(DoorControl.StopAnimNewsPaper),
        [
            Set(() => RDCameraRaycast.is_newspaper_detect = false), Set(() => Player.is_ratTrap_placed = true), Type("Now run out of the house"),
            Hide(d => d.l1_Star2), PickSound,
        ]),
        new(nameof(DoorControl.StopAnimSalt),
        [
            Hide(d => d.saltTrah), Set(() => DoorControl.is_salt_trash_pick = true), Set(() => RDCameraRaycast.is_saltShaker_detect = false),
            Show(d => d.salt_trap_in_hand), Type("Mix the salt in Teachers Food Bowl placed on the ground floor table"), PickSound,
        ]),
        new(nameof(DoorControl.StopAnimSalt2),
        [
            Hide(d => d.salt_drop_in_bowl), Set(() => Player.is_saltMixed = true), Type("Run Run Run… Don’t let angry Teacher to catch you"), PickSound,
        ]),
        new(nameof(DoorControl.StopAnimHammer),
        [
            // The hammer's detect flag stays set until the television is looked at or the ray clears all.
            Hide(d => d.hammer_on_ground), Show(d => d.hammer_in_hand), Set(() => DoorControl.is_hammer_pick = true), Set(() => RDCameraRaycast.is_hammer_detect = true),
            Type("Its time to find TV in First floor.Let’s break the TV with a powerful strike."), PickSound,
        ]),
        new(nameof(DoorControl.StopAnimTV),
        [
            Set(() => Player.is_tvBreak = true), AttackOff, Hide(d => d.hammer_in_hand), Type("You have done a huge loss. Don’t wait and out of house."), BreakSound,
        ]),
        new(nameof(DoorControl.M2StopAnimHammer),
        [
            LockSound, Hide(d => d.M2hammer_on_ground), Show(d => d.hammer_in_hand), Set(() => DoorControl.is_M2hammer_pick = true),
            Set(() => RDCameraRaycast.is_M2hammer_detect = false), Type("Break Lock of Main Door  And Find Mam Dress"), PickSound,
        ]),
        new(nameof(DoorControl.M2StopDressAnim),
        [
            Hide(d => d.dress), Set(() => Player.is_dressPicked = true), Type("God Job! Now Pick the dress and ruin her plans. and run away out of home"), PickSound,
        ]),
        new(nameof(DoorControl.M2StopAnimchilli),
        [
            Hide(d => d.M2Chillibottle), Show(d => d.chili_in_hand), Set(() => DoorControl.is_M2chilli_pick = true), Set(() => RDCameraRaycast.is_M2chilli_detect = false),
            Type("You have to find Pizza on the First floor and put the Red chilli on the Teachers Pizza."), PickSound,
        ]),
        new(nameof(DoorControl.M2StopAnimchilli2),
        [
            Hide(d => d.M2_mixchiliBottle), Set(() => Player.is_chilliMixed = true), Type("Go Go Go….!!!! Teacher is Behind you."), PickSound,
        ]),
        new(nameof(DoorControl.M2StopAnimoilBottle),
        [
            Hide(d => d.M2oilbottle), Show(d => d.oilbottle_in_hand), Set(() => DoorControl.is_M2oilBottle_pick = true), Set(() => RDCameraRaycast.is_M2oilBottle_detect = false),
            Type("Drop oil in front of teachers Room Door."), PickSound,
        ]),
        new(nameof(DoorControl.M2StopAnimoilBottle2),
        [
            Hide(d => d.M2l3_particle), Hide(d => d.M2_dropoilbottle), Set(() => Player.is_oilDroped = true),
            Type("Don’t wait to see Teacher falling. Just run of here."), PickSound,
        ]),
        new(nameof(DoorControl.M3StopAnimPin),
        [
            Hide(d => d.pin_on_sofa), Show(d => d.pininhand), Show(d => d.pinPlacedDetect), Set(() => RDCameraRaycast.is_M3Pin_detect = false),
            Type("Place This Pin On The First Floar Sofa"), PickSound,
        ]),
        new(nameof(DoorControl.M3StopAnimPinDetect),
        [
            Set(() => RDCameraRaycast.is_M3Pinplaced_detect = false), Type("Find Pillo From The First Floar Room"), PickSound,
            Hide(d => d.pinPlacedDetect), Show(d => d.pillo_on_ground),
        ]),
        new(nameof(DoorControl.M3StopAnimPillow),
        [
            Hide(d => d.pillo_on_ground), Show(d => d.pilloinHand), Show(d => d.pillowPlacedDetect), Set(() => RDCameraRaycast.is_M3Pillow_detect = false),
            Type("Place This Pillow On The Pin As Soon As Poosible"), PickSound,
        ]),
        new(nameof(DoorControl.M3StopAnimPillowDetect),
        [
            Set(() => Player.is_pilloPlaced = true), Type("Run Away From Here As Soon As Possible"), PickSound,
        ]),
        new(nameof(DoorControl.M3StopAnimHammerPick),
        [
            Hide(d => d.m3l2Hammer_onGround), Show(d => d.hammer_in_hand), Set(() => RDCameraRaycast.is_M3hammerDetect = false),
            Type("Find Lock Cupboard To unlock Lock From Top"), PickSound,
        ]),
        new(nameof(DoorControl.M3l3LockBreak),
        [
            AttackOff, Animate(d => d.m3l2lock), Hide(d => d.hammer_in_hand), PickSound, Later(d => d.m3l2HideDoorLock, 1f),
            Set(() => RDCameraRaycast.is_M3l2LockDetect = false),
        ]),
        new(nameof(DoorControl.m3l2HideDoorLock),
        [
            Hide(d => d.m3l2lock), OpenDoor(d => d.m3l2leftDoor), OpenDoor(d => d.m3l2rightDoor), PickSound, Type("Now Pic This Cat Before Teacher Come"),
        ]),
        new(nameof(DoorControl.M3l2CatPickAnim),
        [
            Hide(d => d.cat_in_cupBoard), Show(d => d.cat_in_hand), Type("Run Away Toeards Main Door As Soon As Possible"), PickSound,
            Set(() => Player.is_catPicked = true),
        ]),
        new(nameof(DoorControl.M3l3SparkleAnim),
        [
            Show(d => d.m3l3SparkleOnHand), Hide(d => d.m3l3SparkleOnSofa), Set(() => RDCameraRaycast.is_M3sparkDetect = false),
            Type("Find Cake On Top Floar And Replace Candle With Sparkle"), PickSound, Set(() => DoorControl.is_M3l3sparkle_pick = true),
        ]),
        new(nameof(DoorControl.M3l3SparkleOnCakeAnim),
        [
            Type("Run Away Toeards Main Door As Soon As Possible"), PickSound, Set(() => Player.is_SparklePlaced = true),
        ]),
        new(nameof(DoorControl.M3l4GlovesPickAnim),
        [
            Set(() => RDCameraRaycast.is_M3glovesDetect = false), Show(d => d.m3l4GlovesinHand), Set(() => DoorControl.is_m3l4Gloves_pick = true),
            Hide(d => d.m3l4GlovesonTable), Type("Find Spider From First Floar And Pick It With Gloves"), PickSound,
        ]),
        new(nameof(DoorControl.M3l4SpiderPickAnim),
        [
            Set(() => RDCameraRaycast.is_M3spiderDetect = false), Show(d => d.m3l4SpiderInHand), Set(() => DoorControl.is_m3l4Spider_pick = true),
            Hide(d => d.m3l4SpiderOnFloar), Type("Go To TV Room And Place Spider On Table"), PickSound, Show(d => d.m3l4BookPlace),
        ]),
        new(nameof(DoorControl.M3l4SpiderPlaceAnim),
        [
            Set(() => RDCameraRaycast.is_M3bookPlaceDetect = false), Set(() => DoorControl.is_m3l4Spider_place = true), Type("Place Book On The Spdier"), PickSound,
        ]),
        new(nameof(DoorControl.M3l4BookPlaceAnim),
        [
            Type("Run Away Toeards Main Door As Soon As Possible"), PickSound, Set(() => Player.is_bookPlaced = true),
        ]),
        new(nameof(DoorControl.L11MobilePickAnim),
        [
            Set(() => RDCameraRaycast.is_L11MobileDetect = false), Hide(d => d.l11_mobileonTable), Show(d => d.l11_mobileinHand),
            Type("Run Away Toewrds Main Door Befor Teacher Reached In Room"), PickSound, Set(() => Player.is_MobilePicked = true),
        ]),
        new(nameof(DoorControl.L12ChalkPickAnim),
        [
            Set(() => RDCameraRaycast.is_L12ChalkDetect = false), Hide(d => d.l12_chalkonTable), Show(d => d.l12_chalkHand),
            Type("Place Chalk In The TV Room On First Floar"), PickSound, Set(() => DoorControl.is_L12chalk_pick = true),
        ]),
        new(nameof(DoorControl.L12ChalkPlaceAlmirahAnim),
        [
            Hide(d => d.l12_chalkPlacement), Set(() => RDCameraRaycast.is_L12ChalkPlacementDetect = false), Type("Run Away From House Now"), PickSound,
            Set(() => Player.is_ChalkPlace = true),
        ]),
        // The level-4 main-door lock, struck from its door zone.
        new(nameof(DoorControl.M2LockBreak),
        [
            AttackOff, Animate(d => d.doorLock), Hide(d => d.hammer_in_hand), Type("Now Find the dress from ground floor Sofa."), Later(d => d.HideDoorLock, 1f),
        ]),
        new(nameof(DoorControl.HideDoorLock), [Light, Hide(d => d.doorLock)]),
    ];
}
